/*
 * Projects points of the battlefield through the main camera and requires each to land inside the
 * window. MustBeSeen gathers the points for one wave and AssertAllInView tries them at each of the
 * window shapes. Because the camera travels between waves, the first test plays the level on
 * between checks, using a card, merging pairs and starting the battle. The other tests pin the
 * portrait view, first against the rotation and field of view the level asks for and then against
 * exact traced pixels.
 */
using System.Numerics;
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Content;
using Fusefield.Persistence;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Battle;

/// <summary>
/// The camera's framing at every window shape: at each battle point of a real level the board, the
/// start area and the wave's enemies from head to feet are in the window; a portrait window keeps the
/// scene's own framing.
/// </summary>
public sealed class CameraFitTests
{
    /// <summary>
    /// Two portrait shapes, four landscape ones and a square, so the fit is tried on both sides of
    /// the point where height and width are equal.
    /// </summary>
    private static readonly (int W, int H)[] Shapes =
        [(540, 960), (360, 800), (900, 600), (1000, 600), (1280, 720), (1920, 1080), (800, 800)];

    private static SimulationHost Host(string scene)
    {
        // Memory settings keep stored choices out of the test, and the fixed seed belongs to the
        // pixels expected of level 2 below.
        var host = new SimulationHost(GameContent.Install, new MemorySettingsStore(), seed: 3);
        host.Load(scene);
        host.Frames(1);
        return host;
    }

    private static IEnumerable<(string What, Vector3 At)> MustBeSeen(SimulationHost host, int wave)
    {
        var board = host.Engine.Scene.FindAll<CellField>().Single();
        foreach (var cell in board.Cells)
        {
            // Half the collider's X size serves for both directions, which takes the cell to be
            // square; the start area below uses X and Z separately.
            var half = cell.Object.GetComponent<BoxCollider>()!.Size.X / 2f;
            foreach (var (dx, dz) in new[] { (-half, -half), (half, -half), (-half, half), (half, half) })
                yield return ($"cell {board.IndexOf(cell)}", cell.Transform.Position + new Vector3(dx, 0f, dz));
        }
        var area = host.Engine.Scene.FindAll<BattleStartController>().Single();
        var size = area.Object.GetComponent<BoxCollider>()!.Size / 2f;
        foreach (var (dx, dz) in new[] { (-size.X, -size.Z), (size.X, -size.Z), (-size.X, size.Z), (size.X, size.Z) })
            yield return ("start area", area.Transform.Position + new Vector3(dx, 0f, dz));
        var battle = host.Engine.Scene.FindAll<BattleManager>().Single();
        // Each drawn part is treated as a unit box whose corners come from the three bits of c: 5
        // is binary 101 and gives (0.5, -0.5, 0.5). TransformPoint then brings in the part's own
        // scale, turn and place.
        foreach (var enemy in battle.EnemiesOf(wave)!)
        {
            // The drawn figure's highest and lowest points, from its parts' boxes.
            var corners = enemy.Object.GetComponentsInChildren<MeshRenderer>(true)
                .SelectMany(m => Enumerable.Range(0, 8).Select(c => m.Transform.TransformPoint(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f))))
                .ToList();
            yield return ($"{enemy.Object.Name} head", corners.MaxBy(p => p.Y));
            yield return ($"{enemy.Object.Name} feet", corners.MinBy(p => p.Y));
        }
    }

    private static void AssertAllInView(SimulationHost host, int wave, string level)
    {
        foreach (var (w, h) in Shapes)
        {
            host.Resize(w, h);
            // The framing is read after a frame has run at the new size, not straight after the
            // resize.
            host.Frames(1);
            var camera = host.Engine.MainCamera!;
            foreach (var (what, at) in MustBeSeen(host, wave))
            {
                var pixel = camera.WorldToScreenPoint(at);
                // The depth check is needed because a point behind the camera can still project to
                // a pixel within the window.
                Assert.True(pixel.Z > 0f && pixel.X >= 0f && pixel.X <= w && pixel.Y >= 0f && pixel.Y <= h,
                    $"{level} wave {wave} at {w}x{h}: {what} is drawn at ({pixel.X:0},{pixel.Y:0}), outside the window");
            }
        }
        // Returns to one known size, since the play that follows taps pixels taken from trace
        // lines.
        host.Resize(540, 960);
        host.Frames(1);
    }

    [Theory]
    [InlineData("level_01")]
    [InlineData("level_02")]
    [InlineData("level_03")]
    public void EveryWavesBattlefieldIsInViewAtEveryWindowShape(string scene)
    {
        var host = Host(scene);
        var player = new TracePlayer(host);
        Assert.True(host.RunUntil(() => player.Seen("trace board "), 20f));
        var waves = 0;
        for (var wave = 0; wave < 3; wave++)
        {
            AssertAllInView(host, wave, scene);
            waves++;
            var offered = host.TraceLines.Last(l => l.StartsWith("trace card-offered slot=0 ", StringComparison.Ordinal));
            player.Tap(TracePlayer.Pixel(offered));
            host.Advance(0.5f);
            // Merges until no pair is left, with 0.8 s for each merge; the guard stops after 12 so
            // that a merge that keeps succeeding cannot hang the test.
            for (var guard = 0; guard < 12 && player.MergeOnePair(); guard++) host.Advance(0.8f);
            player.Tap(TracePlayer.Pixel(player.Last("start-area")!));
            // Losing is accepted as an end too, as this test is about the view and not about
            // winning.
            Assert.True(host.RunUntil(() => player.Seen($"trace wave-won wave={wave}") || player.Seen("trace level-lost"), 300f));
            if (player.Seen("trace level-lost") || wave == 2) break;
            // One arrival is expected per wave won: after wave 0 the count must exceed 0, after
            // wave 1 it must exceed 1.
            Assert.True(host.RunUntil(() => host.TraceLines.Count(l => l.StartsWith("trace camera-arrived", StringComparison.Ordinal)) > wave, 30f));
            host.Advance(1.5f);
        }
        // A loss ends the loop early, so this demands that at least the starting view and one view
        // after a camera move were checked.
        Assert.True(waves >= 2, $"{scene}: only {waves} wave(s) reached");
    }

    [Theory]
    [InlineData("level_01", 540, 960)]
    [InlineData("level_02", 540, 960)]
    [InlineData("level_03", 540, 960)]
    [InlineData("level_02", 360, 800)]
    public void APortraitWindowKeepsTheScenesOwnFraming(string scene, int w, int h)
    {
        var host = Host(scene);
        host.Resize(w, h);
        host.Frames(1);
        var camera = host.Engine.MainCamera!;
        var level = Fusefield.Content.Levels.LevelFileReader.Read(Path.Combine(GameContent.DefaultLevelsFolder, scene + ".json"));
        var scene0 = Quaternion.CreateFromAxisAngle(Vector3.UnitX, level.Camera.Pitch * MathF.PI / 180f);
        // A quaternion and its negative describe the same rotation, hence the absolute value; a
        // dot product near 1 means the camera has not turned.
        Assert.True(MathF.Abs(Quaternion.Dot(scene0, camera.Transform.Rotation)) > 0.999999f, $"the camera turned from {scene0} to {camera.Transform.Rotation}");
        Assert.Equal(camera.UnframedFieldOfView, camera.EffectiveFieldOfView);
    }

    [Fact]
    public void Level2TracesTheSameBoardAt540x960AsBefore()
    {
        // The board block and start area of level 2 (seed 3) at 540x960, as the window traced them before the fit.
        string[] before =
        [
            "trace cell cell=0 kind=0 lvl=1 x=128 y=516", "trace cell cell=1 kind=0 lvl=1 x=223 y=514",
            "trace cell cell=2 kind=0 lvl=1 x=317 y=514", "trace cell cell=3 kind=0 lvl=2 x=412 y=516",
            "trace cell cell=4 kind=none lvl=0 x=139 y=448", "trace cell cell=5 kind=none lvl=0 x=226 y=447",
            "trace cell cell=6 kind=none lvl=0 x=314 y=447", "trace cell cell=7 kind=none lvl=0 x=401 y=448",
            "trace cell cell=8 kind=none lvl=0 x=148 y=391", "trace cell cell=9 kind=none lvl=0 x=229 y=390",
            "trace cell cell=10 kind=none lvl=0 x=311 y=390", "trace cell cell=11 kind=none lvl=0 x=392 y=391",
        ];
        var host = Host("level_02");
        Assert.True(host.RunUntil(() => host.TraceLines.Contains("trace board cells=12"), 20f));
        var block = host.TraceLines.IndexOf("trace board cells=12");
        // The cell lines follow directly after the board line, so the twelve after it are compared
        // in order as well as in content.
        Assert.Equal(before, host.TraceLines.Skip(block + 1).Take(12));
        Assert.Contains("trace start-area x=270 y=615", host.TraceLines);
    }
}
