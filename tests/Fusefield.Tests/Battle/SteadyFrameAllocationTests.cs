using System.Numerics;
using Fusefield.Battle;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Hosting;
using Fusefield.Tests.Support;
using Fusefield.Units.Projectiles;

namespace Fusefield.Tests.Battle;

/// <summary>
/// Every real level played as the desktop runs it without --trace, merges, battles and all: a frame
/// in which nothing happens allocates nothing. The frames where something happens (a launch, a
/// death, a merge, a unit's stats, a wave's start and end, a hint) are told apart and left out.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    // The most a paused thread's retired allocation chunk can add to its count.
    private const long RetiredChunkAtMost = 8192;

    [Theory]
    [InlineData("level_01", false)]
    [InlineData("level_02", true)]
    [InlineData("level_03", true)]
    public void APlayedLevelAllocatesNothingInAFrameWhereNothingHappens(string scene, bool shooters)
    {
        // No trace and no recorder, as in the window; the sounds still go out, to a device that keeps none.
        var host = new SimulationHost(GameContent.Install, seed: 3, record: false);
        AssertSteadyFramesAllocateNothing(host, scene, shooters, mustWin: true);
    }

    /// <summary>
    /// Archers and magicians on both sides, many arrows in the air and strikes holding units at once,
    /// fought to the end with damage on: a frame that launches nothing and kills nobody allocates nothing.
    /// </summary>
    [Fact]
    public void AShootingBattleAllocatesNothingInAFrameWhereNothingHappens()
    {
        var level = new LevelFile
        {
            Level = 93,
            Board = new LevelFile.BoardData
            {
                CellSize = 2.2f,
                Cells = [new(2.4f, -1.2f), new(0f, -1.2f), new(-2.4f, -1.2f), new(2.4f, 1.2f), new(0f, 1.2f), new(-2.4f, 1.2f)],
                StartUnits = [.. new[] { (1, 3), (4, 3), (1, 2), (0, 3), (4, 2), (1, 3) }.Select(u => new LevelFile.StartUnit { Kind = u.Item1, Lvl = u.Item2 })],
                BattlePoints = [new Vector3(0, 0, 34)],
            },
            Camera = new LevelFile.CameraData { Position = new Vector3(0, 15, -13), Pitch = 50, Fov = 45, MinHorizontalFov = 36 },
            Ground = [new LevelFile.BoxData { Center = new Vector3(0, -0.5f, 30), Size = new Vector3(40, 1, 110) }],
            Enemies = [.. Enumerable.Range(0, 12).Select(i => new LevelFile.EnemyData
            {
                Wave = 0,
                Kind = new[] { "archer", "magician", "melee" }[i % 3],
                Lvl = 1 + i % 2,
                Position = new Vector3(-6 + i % 6 * 2.4f, 0, 16 + i / 6 * 2.4f),
            })],
        };
        var host = new SimulationHost(engine =>
        {
            GameContent.Install(engine);
            GameContent.RegisterLevel(engine, level);
        }, seed: 5, record: false);
        AssertSteadyFramesAllocateNothing(host, LevelFile.SceneName(level.Level), shooters: true, mustWin: false);
    }

    private static void AssertSteadyFramesAllocateNothing(SimulationHost host, string scene, bool shooters, bool mustWin)
    {
        host.Engine.Audio.Output = new SilentOutput();
        host.Load(scene);
        host.Frames(1);
        var events = new FrameEvents(host);
        var measuring = false;
        var allocating = new List<string>();
        int battleFrames = 0, flightFrames = 0, strikeFrames = 0;
        var player = new QuietPlayer(host, run =>
        {
            events.Before();
            var paused = GC.GetTotalPauseDuration();
            var before = GC.GetAllocatedBytesForCurrentThread();
            run();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var happened = events.After();
            var battle = host.Engine.Scene.FindAll<BattleManager>().Single();
            if (!measuring || happened != FrameEvent.None || battle.GetIsGameEnd) return;
            // A background collection started by another test's thread may pause this one and retire its
            // allocation chunk; the chunk's unused rest (under 8 KB) then counts as allocated in this frame
            // although nothing was. Such a frame is left out: a cost that repeats shows in the frames around it.
            if (bytes is > 0 and < RetiredChunkAtMost && GC.GetTotalPauseDuration() != paused) return;
            if (bytes != 0) allocating.Add($"{host.Now:F2} s: {bytes} bytes");
            if (!battle.GetIsBattle) return;
            battleFrames++;
            if (host.Engine.Scene.FindAll<Arrow>().Any(a => a.IsFlying)) flightFrames++;
            if (host.Engine.Scene.FindAll<MagicProjectile>().Any(m => m.Object.ActiveInHierarchy)) strikeFrames++;
        });

        // The first play lets the runtime's own stores (the walkable grid, the physics step's copies,
        // the pools of routines and tweens) grow to what this level needs; the level's units and
        // projectiles are all made anew by the restart, so what they cost shows again in the second.
        var first = player.Play(merge: true);
        Assert.True(mustWin ? first == "won" : first is "won" or "lost", $"the first play ended {first ?? "never"}");
        player.Restart();
        measuring = true;
        var second = player.Play(merge: true);
        Assert.True(mustWin ? second == "won" : second is "won" or "lost", $"the second play ended {second ?? "never"}");

        Assert.Empty(allocating);
        // The steady frames measured are real fighting, arrows and strikes on their way included.
        Assert.True(battleFrames > 0, "no steady battle frame was measured");
        Assert.Equal(shooters, flightFrames > 0);
        Assert.Equal(shooters, strikeFrames > 0);
    }

    private sealed class SilentOutput : IAudioOutput
    {
        public void Play(AudioClip clip, Vector3 position, float volume) { }
    }
}
