/*
 * Drives the settings panel through a simulated game host and judges it mostly by the trace lines
 * that host collects. A test gets a placed level from Ready, notes how many trace lines exist,
 * presses keys or taps pixels, and reads what was added since through LinesAfter. Taps aim at the
 * pixel a control's own button-shown line reports, so the panel must be open before Shown is asked
 * for one of its controls. Settings live in the store handed to Ready, and a second game built on
 * the same store plays the part of the next run.
 */
using System.Numerics;
using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Input;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Interface;

/// <summary>
/// The settings panel as a player meets it: Esc, P and the gear open it over a paused game, its
/// controls are traced and pressed at their pixels or by the keyboard, each change is stored and read
/// back on the next run, and Esc keeps its order.
/// </summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// The order counts: the opening test compares this list, item by item, with the sequence of
    /// button-shown lines. A control added to the panel or moved within it has to be added or moved
    /// here too.
    /// </summary>
    private static readonly string[] Controls = ["sound", "vibro", "volume", "battle_speed", "hints", "tap_to_move", "reduced_motion", "hand_cursor", "privacy", "resume", "quit"];

    /// <summary>
    /// Without a store of its own a test gets a new, empty one, so its settings start at their
    /// defaults and nothing carries over from another test.
    /// </summary>
    private static GameFixture Ready(ISettingsStore? settings = null)
    {
        var game = new GameFixture("level_01", settings ?? new MemorySettingsStore());
        game.WaitForPlacement();
        return game;
    }

    private static SettingsAlert Panel(GameFixture game) => game.Host.Engine.Scene.FindAll<SettingsAlert>().Single();

    /// <summary>
    /// Takes the last matching line because the trace keeps growing, so the newest reported pixel
    /// wins. The space after the name keeps a longer name with the same beginning from matching.
    /// Last throws when the control was never traced, which fails the test at the tap.
    /// </summary>
    private static Vector2 Shown(GameFixture game, string name) =>
        TracePlayer.Pixel(game.Host.TraceLines.Last(l => l.StartsWith("trace button-shown name=" + name + " ", StringComparison.Ordinal)));

    private static void Tap(GameFixture game, Vector2 at) => new TracePlayer(game.Host).Tap(at);

    /// <summary>
    /// Copies the lines into a list, so later trace output does not change a result already taken
    /// and positions in it can be searched and compared.
    /// </summary>
    private static List<string> LinesAfter(GameFixture game, int from) => game.Host.TraceLines.Skip(from).ToList();

    /// <summary>
    /// Runs the same open and close cycle for each way in. The two keys close the panel by being
    /// pressed again, while the gear case closes it with the resume button.
    /// </summary>
    [Theory]
    [InlineData("esc")]
    [InlineData("p")]
    [InlineData("gear")]
    public void OpeningShowsThePanelTracesEveryControlThenPausesAndClosingResumes(string how)
    {
        var game = Ready();
        var host = game.Host;
        var from = host.TraceLines.Count;
        switch (how)
        {
            case "esc": host.PressKey(GameKey.Escape); break;
            case "p": host.PressKey(GameKey.P); break;
            default: Tap(game, Shown(game, "settings")); break;
        }
        var lines = LinesAfter(game, from);
        var shown = lines.IndexOf("trace panel-shown name=settings");
        var paused = lines.IndexOf("trace paused");
        Assert.True(shown >= 0 && paused > shown, string.Join('\n', lines));
        // Only the lines between panel-shown and paused are compared, so a control traced after
        // the pause would be missing from the list and fail the test.
        Assert.Equal(Controls, lines.Skip(shown).Take(paused - shown).Where(l => l.StartsWith("trace button-shown ", StringComparison.Ordinal)).Select(l => TracePlayer.Fields(l)["name"]));
        Assert.True(host.Engine.Time.IsPaused);

        // Game time stands while the player reads the panel.
        var now = host.Now;
        // Advancing the host by a second must leave its clock where it was; the half second
        // advanced after closing shows that the clock runs again.
        host.Advance(1f);
        Assert.Equal(now, host.Now);

        // The mark is moved forward so that the closing check sees only the lines written by
        // closing, hidden first and resumed after it.
        from = host.TraceLines.Count;
        if (how == "gear") Tap(game, Shown(game, "resume"));
        else host.PressKey(how == "p" ? GameKey.P : GameKey.Escape);
        Assert.Equal(["trace panel-hidden name=settings", "trace resumed"], LinesAfter(game, from).Where(l => l.Contains("panel") || l.Contains("resumed")));
        Assert.False(host.Engine.Time.IsPaused);
        host.Advance(0.5f);
        Assert.True(host.Now > now);
    }

    [Fact]
    public void TheClickPlaysWhenSoundWasOnBeforeTheSwitchAndSwitchingOffSilencesWhatPlays()
    {
        var game = Ready();
        var host = game.Host;
        host.PressKey(GameKey.Escape);
        var panel = Panel(game);
        Assert.True(Saves.Get.GetBool(Key.Sound));
        Assert.Equal(["SOUND", "ON"], panel._buttonSound!.Labels.Select(l => l.Text));
        // Picture 0 belongs to the on state and picture 1 to off, for the sound and the vibration
        // button alike.
        Assert.Same(panel._soundButtons[0], panel._buttonSound.Picture);

        // Counts over the whole recording, so the checks compare with a starting count: one more
        // after switching off, and still just that one more after switching on again.
        int Clicks() => host.Recorder.Played.Count(p => p.Interface && p.Clip == AudioClipsData.GetClickClip());
        var clicks = Clicks();
        Tap(game, Shown(game, "sound"));
        Assert.Equal(clicks + 1, Clicks());
        Assert.False(Saves.Get.GetBool(Key.Sound));
        Assert.Equal(1, host.Recorder.Silenced);
        Assert.Contains("trace setting name=sound value=0", host.TraceLines);
        Assert.Equal(["SOUND", "OFF"], panel._buttonSound.Labels.Select(l => l.Text));
        Assert.Same(panel._soundButtons[1], panel._buttonSound.Picture);

        // Switched back on: the click was tested while sound was off, so none plays.
        Tap(game, Shown(game, "sound"));
        Assert.Equal(clicks + 1, Clicks());
        Assert.True(Saves.Get.GetBool(Key.Sound));
        Assert.Contains("trace setting name=sound value=1", host.TraceLines);

        Tap(game, Shown(game, "vibro"));
        Assert.False(Saves.Get.GetBool(Key.Vibro));
        Assert.Equal(["VIBRATION", "OFF"], panel._buttonVibro!.Labels.Select(l => l.Text));
        Assert.Same(panel._vibroButtons[1], panel._buttonVibro.Picture);
    }

    [Fact]
    public void SettingsChangedByMouseAndKeyboardAreTracedStoredAndReadBackOnTheNextRun()
    {
        var store = new MemorySettingsStore();
        var game = Ready(store);
        var host = game.Host;
        host.PressKey(GameKey.Escape);
        var from = host.TraceLines.Count;

        // The keyboard: down to the volume, two steps left; Enter on the hints.
        host.PressKey(GameKey.Down);
        host.PressKey(GameKey.Down);
        host.PressKey(GameKey.Down);
        Assert.Equal("volume", Panel(game).Focused?.Name);
        // Each press to the left takes ten off: from the default 100 to 90, then 80. Both steps
        // write their own setting line, unlike a drag.
        host.PressKey(GameKey.Left);
        host.PressKey(GameKey.Left);
        host.PressKey(GameKey.Down);
        host.PressKey(GameKey.Down);
        Assert.Equal("hints", Panel(game).Focused?.Name);
        host.PressKey(GameKey.Enter);
        // The mouse: the others.
        foreach (var name in new[] { "battle_speed", "tap_to_move", "reduced_motion", "hand_cursor" }) Tap(game, Shown(game, name));

        // The lines must come in the order of the presses and taps. The battle_speed control
        // writes its setting under the name speed, so the two names differ here on purpose.
        Assert.Equal(
            ["volume=90", "volume=80", "hints=0", "speed=2", "tap_to_move=1", "reduced_motion=1", "hand_cursor=1"],
            LinesAfter(game, from).Where(l => l.StartsWith("trace setting ", StringComparison.Ordinal)).Select(l => TracePlayer.Fields(l)["name"] + "=" + TracePlayer.Fields(l)["value"]));
        // The new speed must be announced by the line directly after its setting line, so nothing
        // may be traced between the two.
        var speed = LinesAfter(game, from).FindIndex(l => l == "trace setting name=speed value=2");
        Assert.Equal("trace speed value=2", LinesAfter(game, from)[speed + 1]);
        Assert.Equal(0.8f, host.Engine.Audio.Volume, 3);
        Assert.True(host.Engine.Feedback.ReducedMotion);
        // Either form of the hand cursor is accepted: a pointer picture drawn by the renderer or a
        // HandCursor in the scene that is shown.
        Assert.True(host.Engine.Rendering.PointerPictureShown || host.Engine.Scene.FindAll<HandCursor>().Any(c => c.IsShown));

        // Only the store is shared with the first game, so whatever this one knows of the changes
        // was read back from it.
        var next = new GameFixture("level_01", store);
        next.WaitForPlacement();
        var engine = next.Host.Engine;
        Assert.Contains("trace speed value=2", next.Host.TraceLines);
        Assert.Equal(0.8f, engine.Audio.Volume, 3);
        Assert.True(engine.Feedback.ReducedMotion);
        Assert.False(StoredOptions.Hints(engine));
        Assert.True(StoredOptions.TapToMove(engine));
        Assert.True(StoredOptions.HandCursor(engine));
        next.Host.PressKey(GameKey.Escape);
        Assert.Equal("VOLUME 80", Panel(next)._volume!.Labels[0].Text);
    }

    [Fact]
    public void DraggingTheVolumeWritesOneSettingLineOnRelease()
    {
        var game = Ready();
        var host = game.Host;
        host.PressKey(GameKey.Escape);
        var volume = Panel(game)._volume!;
        // The drag is placed by fractions of the control's width: pressed at 0.9 and let go at
        // 0.3, which gives the volume 30.
        var (left, _, width, _) = volume.ScreenBounds;
        var from = host.TraceLines.Count;
        var y = Shown(game, "volume").Y;
        host.Press(new Vector2(left + width * 0.9f, y));
        host.DragTo(new Vector2(left + width * 0.3f, y), 0.3f);
        // Checked while the button is still down: neither the press at 0.9 nor the movement may
        // write a line, or one drag would leave a trail of values.
        Assert.DoesNotContain(LinesAfter(game, from), l => l.StartsWith("trace setting ", StringComparison.Ordinal));
        host.Release();
        Assert.Equal(["trace setting name=volume value=30"], LinesAfter(game, from).Where(l => l.StartsWith("trace setting ", StringComparison.Ordinal)));
        Assert.Equal(30, StoredOptions.Volume(host.Engine));
    }

    /// <summary>
    /// Covers two kinds of bad value: text that is no number, and numbers that are stored properly
    /// but not accepted, such as volume 250 or speed 3.
    /// </summary>
    [Theory]
    [InlineData("volume", "loud", true)]
    [InlineData("volume", "250", false)]
    [InlineData("speed", "3", false)]
    [InlineData("reduced_motion", "yes", true)]
    public void AStoredValueThatCannotBeReadFallsBackToItsDefaultWithAWarningNamingTheKey(string key, string value, bool asText)
    {
        var store = new MemorySettingsStore();
        if (asText) store.SetString(key, value);
        else store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        // A good value beside the bad one. It is stored as the text 0 and must still turn the
        // hints off, so being text is not in itself a reason to fall back.
        store.SetString(Key.Hints, "0");
        var game = Ready(store);
        var engine = game.Host.Engine;
        Assert.Equal(1f, engine.Audio.Volume);
        Assert.False(engine.Feedback.ReducedMotion);
        Assert.Contains("trace speed value=1", game.Host.TraceLines);
        // Exactly one warning may name the key in quotes, so reading the value several times must
        // not repeat it.
        Assert.Single(game.Host.Log, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains($"\"{key}\""));
        // Nothing else is lost.
        Assert.False(StoredOptions.Hints(engine));
        // Falling back does not remove the entry: the key is still in the store afterwards.
        Assert.True(store.HasKey(key));
    }

    [Fact]
    public void EscPutsAHeldUnitBackBeforeItOpensThePanelThenClosesItAndQuitAndCtrlQAskTheHostToQuit()
    {
        var game = Ready();
        var host = game.Host;
        var from = host.TraceLines.Count;
        host.PressAndHold(game.Pixel(0));
        Assert.Contains(LinesAfter(game, from), l => l.StartsWith("trace unit-picked-up ", StringComparison.Ordinal));
        // With a unit in hand, Escape is spent on sending it back, so the panel stays closed. The
        // next Escape, pressed with nothing held, opens it.
        host.PressKey(GameKey.Escape);
        host.Advance(0.3f);
        Assert.Contains(LinesAfter(game, from), l => l.StartsWith("trace unit-returned ", StringComparison.Ordinal) && l.EndsWith(" cell=0", StringComparison.Ordinal));
        Assert.False(Panel(game).IsOpen);
        // The mouse button was still down while the unit went home; letting go now must not
        // disturb the unit in cell 0.
        host.Release();
        host.Advance(0.3f);
        Assert.Same(game.UnitAt(0), game.Cell(0).GetUnit);

        host.PressKey(GameKey.Escape);
        Assert.True(Panel(game).IsOpen);
        host.PressKey(GameKey.Escape);
        Assert.False(Panel(game).IsOpen);

        Assert.False(host.Engine.QuitRequested);
        host.PressKey(GameKey.Q, KeyModifiers.Control);
        Assert.True(host.Engine.QuitRequested);
        // A fresh game is needed because the first one has already been asked to quit, so its flag
        // could not show that the button works.
        var other = Ready();
        other.Host.PressKey(GameKey.Escape);
        Tap(other, Shown(other, "quit"));
        Assert.True(other.Host.Engine.QuitRequested);
    }

    /// <summary>
    /// Unlike Escape, P opens the panel with the same press that sends the unit home. The button is
    /// let go only after the panel has closed again, and that release must neither move nor merge
    /// the unit.
    /// </summary>
    [Fact]
    public void PWhileAUnitIsHeldSendsItHomeBeforeThePanelOpens()
    {
        var game = Ready();
        var host = game.Host;
        host.PressAndHold(game.Pixel(0));
        var from = host.TraceLines.Count;
        host.PressKey(GameKey.P);
        Assert.True(Panel(game).IsOpen);
        host.PressKey(GameKey.P);
        host.Release();
        host.Advance(0.3f);
        Assert.Contains(LinesAfter(game, from), l => l.StartsWith("trace unit-returned ", StringComparison.Ordinal) && l.EndsWith(" cell=0", StringComparison.Ordinal));
        Assert.DoesNotContain(LinesAfter(game, from), l => l.StartsWith("trace unit-moved ", StringComparison.Ordinal) || l.StartsWith("trace unit-merged ", StringComparison.Ordinal));
    }

    [Fact]
    public void LosingTheFocusPausesOnlyOnceTheWindowHasHadIt()
    {
        var game = Ready();
        var engine = game.Host.Engine;
        // A loss of focus reported before any gain must leave the panel closed, so a window that
        // starts in the background does not open it.
        engine.ReportFocus(false);
        game.Host.Frames(1);
        Assert.False(Panel(game).IsOpen);
        engine.ReportFocus(true);
        // Gain and loss are reported with no frame between them, and the loss must still count.
        engine.ReportFocus(false);
        game.Host.Frames(1);
        Assert.True(Panel(game).IsOpen);
        Assert.True(engine.Time.IsPaused);
    }

    /// <summary>
    /// Notes each address it is asked to open and returns an already completed task, so the caller
    /// has its answer without waiting. Answer chooses between success and failure.
    /// </summary>
    private sealed class RecordingOpener : IWebPageOpener
    {
        public List<Uri> Opened { get; } = new();
        public bool Answer { get; set; } = true;

        public Task<bool> Open(Uri address)
        {
            Opened.Add(address);
            return Task.FromResult(Answer);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("privacy.html")]
    [InlineData("https://fusefield.example/a b")]
    [InlineData("")]
    public void AnAddressThatIsNotAnAbsoluteHttpOrHttpsOneIsRefusedWithOneShortMessage(string address)
    {
        var game = Ready();
        var opener = new RecordingOpener();
        game.Host.Engine.WebPages = opener;
        game.Host.PressKey(GameKey.Escape);
        var policy = game.Host.Engine.Scene.FindAll<PPShower>().Single();
        // Called directly because the privacy button uses the configured address, which would
        // leave no way to try these. They include other schemes, a relative path and an https
        // address containing a space.
        policy.OpenAddress(address);
        game.Host.Frames(1);
        Assert.Empty(opener.Opened);
        Assert.Equal(PPShower.CouldNotOpen, Panel(game)._message!.Text);
    }

    [Fact]
    public void ThePrivacyButtonOpensTheConfiguredAddressOnceAndSaysSoWhenNoOpenerOrAFailingOneCouldNot()
    {
        var game = Ready();
        var opener = new RecordingOpener();
        var engine = game.Host.Engine;
        engine.WebPages = opener;
        game.Host.PressKey(GameKey.Escape);
        Tap(game, Shown(game, "privacy"));
        var opened = Assert.Single(opener.Opened);
        // OriginalString is the text the Uri was built from, so this compares with the configured
        // address exactly as written, before any normalising.
        Assert.Equal(GameLinks.Load(engine)!.PrivacyPolicy, opened.OriginalString);
        Assert.StartsWith("https://", opened.AbsoluteUri, StringComparison.Ordinal);
        Assert.Equal("", Panel(game)._message!.Text);

        opener.Answer = false;
        Tap(game, Shown(game, "privacy"));
        Assert.Equal(PPShower.CouldNotOpen, Panel(game)._message!.Text);

        engine.WebPages = null;
        // The first Escape closes the panel and the second opens it again, so the last tap goes to
        // a panel opened after the opener was taken away.
        game.Host.PressKey(GameKey.Escape);
        game.Host.PressKey(GameKey.Escape);
        Tap(game, Shown(game, "privacy"));
        Assert.Equal(PPShower.CouldNotOpen, Panel(game)._message!.Text);
    }
}
