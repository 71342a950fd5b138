using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Platform.Hosting;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Content.Levels;

/// <summary>
/// The stress levels under benchmarks/levels: level 3's third-wave mix of nine player units against
/// a swordsman, a magician and an archer, both sides multiplied. Each reads as a level, keeps its
/// whole board in a 540 by 960 window, and its battle starts from a press on the start area.
/// </summary>
public sealed class StressLevelTests
{
    private static readonly int[] Multiples = [1, 2, 4, 8, 16, 32];

    private static string FileOf(int multiple)
    {
        // The test's folder is tests/Fusefield.Tests/bin/CONFIG/TFM.
        var root = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "benchmarks", "levels", $"stress_x{multiple}.json");
    }

    private static SimulationHost Open(LevelFile level)
    {
        var host = new SimulationHost(engine =>
        {
            GameContent.Install(engine);
            GameContent.RegisterLevel(engine, level);
        });
        host.Load(LevelFile.SceneName(level.Level));
        return host;
    }

    public static TheoryData<int> All() => [.. Multiples];

    [Theory]
    [MemberData(nameof(All))]
    public void EachStressLevelFieldsItsMultipleOfLevelThreesMixWithACellForEveryUnitAndTheBoardInView(int multiple)
    {
        var level = LevelFileReader.Read(FileOf(multiple));
        Assert.Equal(9 * multiple, level.Board.StartUnits.Count);
        Assert.True(level.Board.Cells.Count >= level.Board.StartUnits.Count, $"{level.Board.Cells.Count} cells for {level.Board.StartUnits.Count} units");
        var kinds = level.Board.StartUnits.GroupBy(u => u.Kind).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [0] = 3 * multiple, [1] = 2 * multiple, [2] = multiple, [3] = 2 * multiple, [4] = multiple }, kinds);
        var first = level.Enemies.Where(e => e.Wave == 0).GroupBy(e => e.Kind).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<string, int> { ["melee"] = multiple, ["magician"] = multiple, ["archer"] = multiple }, first);

        // Every cell, the start area and every enemy of the first battle lie in the window.
        var host = Open(level);
        host.Frames(1);
        var camera = host.Engine.MainCamera!;
        var board = host.Engine.Scene.FindAll<Fusefield.Board.CellField>().Single();
        var points = board.Cells.Select(c => c.Transform.Position)
            .Concat(level.Enemies.Where(e => e.Wave == 0).Select(e => e.Position));
        foreach (var point in points)
        {
            var pixel = camera.WorldToScreenPoint(point);
            Assert.True(pixel.X >= 0 && pixel.X < host.Engine.Screen.Width && pixel.Y >= 0 && pixel.Y < host.Engine.Screen.Height,
                $"{point} is drawn at {pixel.X:F0}, {pixel.Y:F0}, outside the window");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void APressOnTheTracedStartAreaStartsTheBattleOfAllTheBoardsUnitsAgainstTheFirstWave(int multiple)
    {
        var host = Open(LevelFileReader.Read(FileOf(multiple)));
        var player = new TracePlayer(host);
        Assert.True(host.RunUntil(() => player.Seen("trace board "), 9 * multiple * 0.3f + 10f), "the board was never whole");
        host.Advance(0.5f);
        player.Tap(TracePlayer.Pixel(player.Last("start-area")!));
        var started = player.Last("battle-started");
        Assert.NotNull(started);
        Assert.Equal($"trace battle-started wave=0 units={9 * multiple} enemies={3 * multiple}", started);
    }
}
