/*
 * A seeded level is played in the simulation host at speed 1 and at speed 2, and the two runs are
 * compared by trace, by the real length of each battle and by total game time. Play sets the
 * stored speed before it creates the host, adds a BattleClock to the scene and lets TracePlayer
 * play the level. The second test follows the speed button and the Tab key through the trace, the
 * engine's speed and the stored option.
 */
using Fusefield.Content;
using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Input;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Interface;

/// <summary>
/// Battle speed ×2: the same seeded level played with the same gestures gives the same trace as at ×1,
/// apart from its speed lines, while its battles take half the real time; outside battle time runs as ever.
/// </summary>
public sealed class BattleSpeedTests
{
    // Notes, for each battle, the real seconds from its start to its end.
    private sealed class BattleClock(SimulationHost host) : Component
    {
        /// <summary>
        /// Index of the first trace line not yet read. It carries over between frames, so each line
        /// is handled once.
        /// </summary>
        private int _seen;
        /// <summary>
        /// Real time at which the running battle began, or -1 when none is running.
        /// </summary>
        private double _began = -1;

        public List<double> Battles { get; } = new();

        /// <summary>
        /// Lines are timed by the frame that finds them, not by when they were written, so a length
        /// can be off by about a frame. The tolerance in the test allows for that.
        /// </summary>
        protected internal override void OnInterfaceFrame()
        {
            var lines = host.TraceLines;
            for (; _seen < lines.Count; _seen++)
            {
                var line = lines[_seen];
                // A battle can end with a wave won or with the level itself ending. Resetting
                // _began makes the first such line close the battle: a level line after it, or one
                // outside a battle, adds nothing.
                if (line.StartsWith("trace battle-started ", StringComparison.Ordinal)) _began = host.RealNow;
                else if (_began >= 0 && (line.StartsWith("trace wave-won ", StringComparison.Ordinal) || line.StartsWith("trace level-", StringComparison.Ordinal)))
                {
                    Battles.Add(host.RealNow - _began);
                    _began = -1;
                }
            }
        }
    }

    private static (List<string> Trace, List<double> Battles, double GameSeconds, SimulationHost Host) Play(int speed)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Key.Speed, speed);
        var host = new SimulationHost(GameContent.Install, settings, seed: 3);
        host.Load("level_01");
        var clock = host.Engine.Scene.CreateObject("BattleClock").AddComponent(new BattleClock(host));
        host.Frames(1);
        Assert.Equal("won", new TracePlayer(host).Play(merge: true));
        // One more frame lets the clock read lines written after its last look.
        host.Frames(1);
        // The trace is cut just after the win, so lines from the result screen stay out of the
        // comparison. Without a win the index is -1 and the list is empty.
        var end = host.TraceLines.FindIndex(l => l.StartsWith("trace level-won ", StringComparison.Ordinal));
        return (host.TraceLines.Take(end + 1).ToList(), clock.Battles, host.Now, host);
    }

    /// <summary>
    /// Both kinds of line name the speed and so differ between the runs by design. What is left
    /// must match line for line.
    /// </summary>
    private static IEnumerable<string> WithoutSpeed(List<string> trace) =>
        trace.Where(l => !l.StartsWith("trace speed ", StringComparison.Ordinal) && !l.StartsWith("trace setting ", StringComparison.Ordinal));

    [Fact]
    public void AtDoubleSpeedASeededLevelPlaysTheSameTraceWithItsBattlesInHalfTheRealTime()
    {
        var plain = Play(1);
        var fast = Play(2);
        Assert.Contains("trace speed value=1", plain.Trace);
        Assert.Contains("trace speed value=2", fast.Trace);
        Assert.Equal(WithoutSpeed(plain.Trace), WithoutSpeed(fast.Trace));

        Assert.Equal(3, plain.Battles.Count);
        Assert.Equal(3, fast.Battles.Count);
        // A battle of 12 real seconds at speed 1 must take between 5.95 and 6.05 at speed 2.
        for (var i = 0; i < 3; i++) Assert.InRange(fast.Battles[i], plain.Battles[i] / 2 - 0.05, plain.Battles[i] / 2 + 0.05);
        // Game time adds up to the same total in both runs; only the real time it takes changes.
        Assert.InRange(fast.GameSeconds, plain.GameSeconds - 0.05, plain.GameSeconds + 0.05);
        // Out of battle (the result screen now) game time runs at real time again.
        Assert.Equal(1, fast.Host.Engine.Time.Speed);
    }

    [Fact]
    public void TheSpeedButtonShowsOnlyDuringABattleAndItAndTabSwitchTheStoredSpeed()
    {
        var game = new GameFixture("level_01");
        var host = game.Host;
        game.WaitForPlacement();
        var speed = host.Engine.Scene.FindAll<BattleSpeed>().Single();
        Assert.Single(host.TraceLines, "trace speed value=1");
        Assert.DoesNotContain(host.TraceLines, l => l.StartsWith("trace button-shown name=speed ", StringComparison.Ordinal));

        var player = new TracePlayer(host);
        player.Tap(TracePlayer.Pixel(player.Last("card-offered")!));
        // Gives the card's units time to reach the board before the start area is pressed.
        host.Advance(0.5f);
        player.Tap(TracePlayer.Pixel(player.Last("start-area")!));
        host.Frames(2);
        Assert.True(speed.IsBattle);
        var button = host.TraceLines.Last(l => l.StartsWith("trace button-shown name=speed ", StringComparison.Ordinal));

        // Taken before the tap, so that the list below holds only the lines of the two switches.
        var from = host.TraceLines.Count;
        player.Tap(TracePlayer.Pixel(button));
        Assert.Equal(2, host.Engine.Time.Speed);
        host.PressKey(GameKey.Tab);
        host.Frames(1);
        Assert.Equal(1, host.Engine.Time.Speed);
        // The order matters too: each switch writes the setting line first and then the speed
        // line.
        Assert.Equal(["trace setting name=speed value=2", "trace speed value=2", "trace setting name=speed value=1", "trace speed value=1"],
            host.TraceLines.Skip(from).Where(l => l.Contains("speed value=", StringComparison.Ordinal)));
        Assert.Equal(1, StoredOptions.Speed(host.Engine));
    }
}
