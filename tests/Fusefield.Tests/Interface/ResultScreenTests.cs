using Fusefield.Content;
using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Interface;

/// <summary>
/// The end of a level as a player sees it: the panel rises over the dimmed scene with the outcome,
/// the caption's level and the waves won, the bars go, and the buttons come only once the panel stands
/// still, at every window shape.
/// </summary>
public sealed class ResultScreenTests
{
    // Level 1 is won without merging; level 3 is lost in its second wave without merging.
    // The settings gear is traced as a button from the level's start; only the result's own count here.
    private static bool ResultButtonShown(TracePlayer player) => player.Seen("trace button-shown name=next") || player.Seen("trace button-shown name=restart");

    private static (SimulationHost Host, TracePlayer Player) PlayToTheEnd(string scene, string outcome, int levelsPlayed)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Key.TotalLevelKey, levelsPlayed);
        var host = new SimulationHost(GameContent.Install, settings, seed: 3);
        host.Load(scene);
        host.Frames(1);
        var player = new TracePlayer(host);
        Assert.Equal(outcome, player.Play(merge: false));
        return (host, player);
    }

    private static ResultScreen Screen(SimulationHost host) => host.Engine.Scene.FindAll<ResultScreen>().Single();

    private static string[] TextsShown(SimulationHost host) => [.. host.Engine.Rendering.ScreenTexts.Where(t => t.Color.A > 0.01f).Select(t => t.Text)];

    private static int BarsShown(SimulationHost host) => host.Engine.Rendering.Sliders.Count(s => s.Opacity > 0.01f);

    private static bool ConfettiFalling(SimulationHost host) => host.Engine.Rendering.Pictures.Any(p => p.Object.GetComponent<ResultConfetti>() is not null);

    [Theory]
    [InlineData("level_01", "won", 4, "VICTORY!", "LEVEL 5", "WAVES WON 3/3", new[] { "next", "restart" })]
    [InlineData("level_03", "lost", 0, "DEFEAT", "LEVEL 1", "WAVES WON 1/3", new[] { "restart" })]
    public void ThePanelRisesAMomentAfterTheEndAndItsButtonsComeOnlyOnceItStandsStill(string scene, string outcome, int levelsPlayed, string banner, string caption, string waves, string[] buttons)
    {
        var (host, player) = PlayToTheEnd(scene, outcome, levelsPlayed);
        var screen = Screen(host);
        var ended = host.Now;
        Assert.True(BarsShown(host) > 0, "no bar was up when the level ended");

        Assert.True(host.RunUntil(() => player.Seen("trace result-shown "), 3f), "the result panel never appeared");
        Assert.Equal("trace result-shown outcome=" + outcome, host.TraceLines.Single(l => l.StartsWith("trace result-shown ", StringComparison.Ordinal)));
        Assert.InRange(host.Now - ended, ResultScreen.ShowDelay - 0.02, ResultScreen.ShowDelay + 0.05);
        Assert.True(screen.PanelOffset > 0f, "the panel appeared already in place");
        Assert.False(player.Seen("trace button-shown name=next") || player.Seen("trace button-shown name=restart"));

        // Frame by frame the panel only rises; no button is traced while it does.
        var appeared = host.Now;
        while (!ResultButtonShown(player))
        {
            Assert.True(host.Now - appeared < 1.0, "no button came");
            var before = screen.PanelOffset;
            host.Frames(1);
            if (!ResultButtonShown(player)) Assert.True(screen.PanelOffset > 0f, "the panel stood still and no button came");
            Assert.True(screen.PanelOffset <= before, "the panel moved back down");
        }
        Assert.Equal(0f, screen.PanelOffset);
        Assert.True(host.Now - appeared >= ResultScreen.SlideSeconds - 0.02);
        var shown = host.TraceLines.Where(l => l.StartsWith("trace button-shown ", StringComparison.Ordinal)).Select(l => TracePlayer.Fields(l)["name"]).Where(n => n is "next" or "restart").Order();
        Assert.Equal(buttons.Order(), shown);

        var up = PerFrame(host, 60);
        Assert.Equal(0f, screen.PanelOffset);
        Assert.Equal(0, BarsShown(host));
        var texts = TextsShown(host);
        Assert.Contains(banner, texts);
        Assert.Contains(caption, texts);
        Assert.Contains(waves, texts);
        Assert.Single(host.TraceLines, l => l.StartsWith("trace result-shown ", StringComparison.Ordinal));
        Assert.Equal(buttons.Length, host.TraceLines.Count(l => l.StartsWith("trace button-shown name=next ", StringComparison.Ordinal) || l.StartsWith("trace button-shown name=restart ", StringComparison.Ordinal)));

        // Confetti rains on a win only, and is done after a few seconds.
        Assert.Equal(outcome == "won", ConfettiFalling(host));
        host.Advance(6f);
        Assert.False(ConfettiFalling(host), "the confetti never finished");
        // The panel, its buttons and the falling confetti cost a frame no more than a still scene does:
        // the typical frame is compared, so a one-off (a fallen unit's aftermath) does not count.
        var still = PerFrame(host, up.Length);
        Assert.True(Typical(up) - Typical(still) < 64, $"a typical frame with the panel up allocated {Typical(up)} bytes, a still one {Typical(still)}");
    }

    private static long Typical(long[] frames) => frames.Order().ElementAt(frames.Length / 2);

    private static long[] PerFrame(SimulationHost host, int frames)
    {
        var bytes = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(1);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    [Fact]
    public void TheWonPanelAndItsButtonsStayWholeAndApartAtEveryWindowShape()
    {
        var (host, player) = PlayToTheEnd("level_01", "won", 0);
        Assert.True(host.RunUntil(() => player.Seen("trace button-shown name=next"), 3f));
        var screen = Screen(host);
        var panel = screen._panel!.Transform.Children.Select(c => c.Object.GetComponent<Fusefield.Platform.Interface.ScreenImage>()).First(i => i is not null)!;
        foreach (var (w, h) in new[] { (540, 960), (900, 600), (360, 800), (1280, 720), (400, 1000), (1920, 1080) })
        {
            host.Resize(w, h);
            host.Frames(1);
            var (pl, pt, pw, ph) = panel.ScreenBounds;
            Assert.True(pl >= 0f && pt >= 0f && pl + pw <= w && pt + ph <= h, $"{w}x{h}: the panel leaves the window");
            var next = screen._next!.ScreenBounds;
            var restart = screen._restart!.ScreenBounds;
            foreach (var (bl, bt, bw, bh) in new[] { next, restart })
            {
                Assert.True(bl >= pl && bt >= pt && bl + bw <= pl + pw && bt + bh <= pt + ph, $"{w}x{h}: a button leaves the panel");
                Assert.True(bh >= 44f && bw >= 100f, $"{w}x{h}: a button is {bw}x{bh} pixels, too small to press");
            }
            Assert.True(restart.Left + restart.Width < next.Left || next.Left + next.Width < restart.Left, $"{w}x{h}: the buttons overlap");
        }
    }
}
