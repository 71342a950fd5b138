/*
 * Turns abstract gestures into host input and watches the board while they play. Play builds a run
 * with its own host, loads the level, and hands the gestures in order to Do, which breaks them
 * into presses, slides, keys and waits. The host steps among these are followed by AfterFrame,
 * which feeds new trace lines to the TracedScreen and the BoardInvariants and then checks the
 * board. The next gesture therefore aims at positions learnt from the lines read so far. Any
 * exception is rethrown as a MonkeyFailure that says where the run stood.
 */
using System.Numerics;
using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Interface;
using Fusefield.LevelSelect;
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Input;
using Fusefield.Platform.Replay;
using Fusefield.Platform.Settings;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// Plays one level file with a list of gestures through the headless host's real input path, frame by
/// frame, and checks the board's invariants after every frame. Positions come from the trace as a
/// player bot reads them; the level select's tiles and the LEVELS buttons, which the trace does not
/// give, from where those buttons are drawn. Ctrl+Q or QUIT ends the run.
/// </summary>
public sealed class MonkeyRun
{
    /// <summary>
    /// Hold times in gestures are tenths, so a hold of 8 lasts 48 frames.
    /// </summary>
    private const int FramesPerTenth = 6;

    private readonly SimulationHost _host;
    private readonly TracedScreen _screen = new();
    private readonly BoardInvariants _invariants;
    private readonly int _level;
    private long _frames;
    /// <summary>
    /// Index of the gesture in progress. It goes up only after Do returns, so on a failure it still
    /// names the gesture that broke, and at the end it is the number completed.
    /// </summary>
    private int _gesture;

    private readonly string? _replayFile;
    private readonly ReplayHeader _header;

    /// <summary>
    /// The header is taken from the settings store before the host gets that same store, so it
    /// describes the settings the run starts from and not what play writes later.
    /// </summary>
    private MonkeyRun(int level, int seed, string? replayFile)
    {
        _level = level;
        _replayFile = replayFile;
        var settings = new MemorySettingsStore();
        _header = MonkeyReplay.Header(seed, level, settings);
        _host = new SimulationHost(GameContent.Install, settings, seed);
        _invariants = new BoardInvariants(_host.Engine);
    }

    /// <summary>Plays the gestures on the level; throws <see cref="MonkeyFailure"/> with the level, seed, gesture and frame on an exception or a broken invariant.</summary>
    public static MonkeyFigures Play(int level, int seed, IReadOnlyList<Gesture> gestures, string? replayFile = null)
    {
        var run = new MonkeyRun(level, seed, replayFile);
        try
        {
            run.Load();
            foreach (var gesture in gestures)
            {
                // Asked before each gesture, so one that quits the game is still finished and
                // counted, and the rest are dropped.
                if (run._host.Engine.QuitRequested) break;
                run.Do(gesture);
                run._gesture++;
            }
        }
        catch (Exception e)
        {
            var what = e is MonkeyFailure ? e.Message : e.GetType().Name + ": " + e.Message;
            var at = run._gesture < gestures.Count ? $"gesture {run._gesture} ({gestures[run._gesture]})" : "loading";
            // The cause is kept as the inner exception: MonkeySession looks at its type to tell a
            // crash from a broken invariant.
            throw new MonkeyFailure($"level {level}, seed {seed}, {at}, frame {run._frames}: {what}", e, run._gesture);
        }
        finally
        {
            // Runs on failure too, so the recording of a failing run is closed and can be
            // replayed.
            MonkeyReplay.Detach(run._host);
        }
        return new MonkeyFigures(1, run._gesture, run._frames, run._invariants.Checks, run._invariants.RestChecks, 0, 0, run._reached);
    }

    /// <summary>
    /// Recording starts after the level load and before any frame. The closing AfterFrame reads
    /// what loading traced, so the first gesture can already find cells; it is not counted as a
    /// frame.
    /// </summary>
    private void Load()
    {
        _host.Load(LevelFile.SceneName(_level));
        MonkeyReplay.Attach(_host, _replayFile, _header);
        // The window has the focus when play begins; only then does losing it pause.
        _host.Engine.ReportFocus(true);
        AfterFrame(counted: false);
    }

    /// <summary>
    /// What A to D mean depends on the kind: cell or table indices, tenths, frames, or thousandths
    /// of the screen. A gesture whose starting cell is not known yet spends one frame instead, so
    /// the game still moves on.
    /// </summary>
    private void Do(Gesture g)
    {
        switch (g.Kind)
        {
            case GestureKind.TapCell:
                Tap(_screen.Cell(g.A));
                break;
            case GestureKind.HoldCell:
                if (_screen.Cell(g.A) is not { } held) { Frames(1); break; }
                Press(held);
                Frames(Tenths(g.B));
                Release();
                break;
            case GestureKind.DragCell:
                if (_screen.Cell(g.A) is not { } from || _screen.Cell(g.B) is not { } to) { Frames(1); break; }
                Press(from);
                Frames(Tenths(g.C));
                Slide(to, Tenths(g.D));
                Frames(18);
                Release();
                break;
            case GestureKind.DragCellOut:
                if (_screen.Cell(g.A) is not { } lifted) { Frames(1); break; }
                Press(lifted);
                Frames(Tenths(g.D));
                Slide(Anywhere(g.B, g.C), 18);
                Frames(6);
                Release();
                break;
            case GestureKind.Sweep:
                if (_screen.Cell(g.A) is not { } first) { Frames(1); break; }
                Press(first);
                // A negative D shortens the sweep to three cells, the first included. Targets are
                // looked up as their slides begin, so a position traced during the sweep is used.
                foreach (var cell in g.D < 0 ? new[] { g.B, g.C } : [g.B, g.C, g.D]) Slide(_screen.Cell(cell)!.Value, 6);
                Release();
                Frames(2);
                break;
            case GestureKind.TapCard:
                Tap(_screen.Card(g.A));
                break;
            case GestureKind.TapStart:
                Tap(_screen.StartArea);
                break;
            case GestureKind.TapButton:
                // Clamping lets any number stand for a button: one below the table picks the
                // first, one beyond it the last.
                Tap(ButtonAt(Gesture.Buttons[Math.Clamp(g.A, 0, Gesture.Buttons.Length - 1)]));
                break;
            case GestureKind.TapTile:
                Tap(Tile(g.A));
                break;
            case GestureKind.TapPixel:
                Tap(Anywhere(g.A, g.B));
                break;
            case GestureKind.DragPixel:
                Press(Anywhere(g.A, g.B));
                Slide(Anywhere(g.C, g.D), 15);
                Release();
                break;
            case GestureKind.Key:
                _host.PressKey(Gesture.Keys[Math.Clamp(g.A, 0, Gesture.Keys.Length - 1)], g.B == 1 ? KeyModifiers.Control : KeyModifiers.None);
                AfterFrame();
                Frames(1);
                break;
            case GestureKind.KeyRun:
                // The board is checked after each of the three keys, with no waiting frame between
                // them.
                foreach (var k in new[] { g.A, g.B, g.C })
                {
                    _host.PressKey(Gesture.Keys[Math.Clamp(k, 0, Gesture.Keys.Length - 1)]);
                    AfterFrame();
                }
                Frames(1);
                break;
            case GestureKind.Resize:
                var (w, h) = Gesture.Shapes[Math.Clamp(g.A, 0, Gesture.Shapes.Length - 1)];
                _host.Resize(w, h);
                Frames(2);
                break;
            case GestureKind.Focus:
                _host.Engine.ReportFocus(false);
                Frames(Math.Max(1, g.A));
                _host.Engine.ReportFocus(true);
                Frames(1);
                break;
            case GestureKind.Wait:
                Frames(Math.Max(1, g.A));
                break;
            case GestureKind.Lag:
                // B is in milliseconds: 250 makes frames of 0.25 seconds. The finally block puts
                // the normal length back even when a check fails.
                _host.FrameLength = Math.Clamp(g.B, 1, 1000) / 1000f;
                try
                {
                    Frames(Math.Max(1, g.A));
                }
                finally
                {
                    _host.FrameLength = SimulationHost.DefaultFrame;
                }
                break;
            case GestureKind.DragCellWith:
                if (_screen.Cell(g.A) is not { } grabbed) { Frames(1); break; }
                Press(grabbed);
                Frames(36);
                Interrupt(g.C);
                // The target is looked up only after the interruption, because a resize can change
                // where the cell lies. If it is unknown the slide is left out, but the pointer is
                // still released.
                if (_screen.Cell(g.B) is { } onto) Slide(onto, 12);
                Frames(6);
                Release();
                break;
        }
    }

    // Whatever may come while a unit is held: a key, a resize, the focus lost and found.
    private void Interrupt(int which)
    {
        // One number covers three groups laid end to end: first the keys, then the window shapes,
        // then the focus. With Keys.Length as the number, the first shape is chosen.
        which = Math.Clamp(which, 0, Gesture.Interruptions - 1);
        if (which < Gesture.Keys.Length)
        {
            _host.PressKey(Gesture.Keys[which]);
            AfterFrame();
        }
        else if (which < Gesture.Keys.Length + Gesture.Shapes.Length)
        {
            var (w, h) = Gesture.Shapes[which - Gesture.Keys.Length];
            _host.Resize(w, h);
            Frames(1);
        }
        else
        {
            _host.Engine.ReportFocus(false);
            Frames(3);
            _host.Engine.ReportFocus(true);
        }
        Frames(3);
    }

    /// <summary>
    /// Zero or negative times still give one frame; 3 gives 18.
    /// </summary>
    private static int Tenths(int tenths) => Math.Max(1, tenths * FramesPerTenth);

    /// <summary>
    /// Coordinates are thousandths of the current screen, so a gesture keeps its meaning after a
    /// resize. On a screen 540 wide, 500 gives 270, and the cap at 999 keeps the point short of the
    /// far edge.
    /// </summary>
    private Vector2 Anywhere(int x, int y)
    {
        var screen = _host.Engine.Screen;
        return new Vector2(screen.Width * Math.Clamp(x, 0, 999) / 1000f, screen.Height * Math.Clamp(y, 0, 999) / 1000f);
    }

    /// <summary>
    /// For "levels" an active button on the result screen wins over the one in an open settings
    /// panel. Null means the button cannot be tapped now, and Tap then just waits a frame.
    /// </summary>
    private Vector2? ButtonAt(string name)
    {
        var scene = _host.Engine.Scene;
        switch (name)
        {
            case "levels":
                if (scene.FindAll<ResultScreen>().FirstOrDefault()?._levels is { IsActiveAndEnabled: true } result) return result.ScreenCentre;
                if (scene.FindAll<SettingsAlert>().FirstOrDefault() is { IsOpen: true } panel) return panel.Controls.FirstOrDefault(c => c.Name == "levels")?.Button.ScreenCentre;
                return null;
            case "close":
                return scene.FindAll<LevelSelectPanel>().FirstOrDefault() is { IsShown: true, _close: { } close } ? close.ScreenCentre : null;
            default:
                return _screen.Button(name);
        }
    }

    private Vector2? Tile(int level)
    {
        var select = _host.Engine.Scene.FindAll<LevelSelectPanel>().FirstOrDefault();
        if (select is not { IsShown: true } || select._tiles.Length == 0) return null;
        // The unsigned remainder keeps negative numbers inside the array: with 7 tiles, -1 picks
        // index 3. The empty case is turned away above, since a remainder by zero would throw.
        return select._tiles[(int)((uint)level % (uint)select._tiles.Length)].ScreenCentre;
    }

    private void Tap(Vector2? at)
    {
        if (at is not { } pixel)
        {
            Frames(1);
            return;
        }
        Press(pixel);
        Frames(2);
        Release();
        Frames(2);
    }

    private void Press(Vector2 at)
    {
        _host.Press(at);
        AfterFrame();
    }

    private void Release()
    {
        _host.Release();
        AfterFrame();
    }

    /// <summary>
    /// Starts from wherever the pointer is now, so slides can be chained. With 6 frames it moves a
    /// sixth of the way per frame, and the last step lands on the target.
    /// </summary>
    private void Slide(Vector2 to, int frames)
    {
        var from = _host.Engine.Pointer.Position;
        for (var i = 1; i <= frames; i++)
        {
            _host.MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            Frames(1);
        }
    }

    /// <summary>
    /// Steps the host one frame at a time, because asking it for the whole count at once would
    /// leave the frames between unchecked.
    /// </summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _host.Frames(1);
            AfterFrame();
        }
    }

    /// <summary>
    /// Index of the first trace line not read yet. It must go back to zero whenever the list is
    /// cleared, or new lines would be skipped.
    /// </summary>
    private int _read;
    /// <summary>Told every trace line of the runs on this thread with the frame it came in: to watch a case in a test's output.</summary>
    [ThreadStatic] public static Action<long, string>? Watcher;
    /// <summary>
    /// How often the event names listed in MonkeyFigures.Tallied came up in this run.
    /// </summary>
    private readonly Dictionary<string, long> _reached = new();

    private void AfterFrame(bool counted = true)
    {
        if (counted) _frames++;
        var lines = _host.TraceLines;
        for (; _read < lines.Count; _read++)
        {
            var line = lines[_read];
            Watcher?.Invoke(_frames, line);
            _screen.Read(line);
            _invariants.Read(line);
            var name = TracedScreen.Event(line);
            if (Array.IndexOf(MonkeyFigures.Tallied, name) >= 0) _reached[name] = _reached.GetValueOrDefault(name) + 1;
        }
        // Checked only after all new lines are read, so the invariants are judged against the
        // latest traced state.
        _invariants.Check();
        // A long run makes millions of lines: the ones read are let go.
        if (lines.Count > 20_000)
        {
            lines.Clear();
            _read = 0;
        }
    }
}
