/*
 * Checks that queued key presses reach exactly one frame, in order and with their modifiers. The
 * first test runs whole frames through a SimulationHost, with a KeyLog component noting what each
 * one saw; the second drives a KeyboardInput by hand, where BeginFrame must come between Queue and
 * WentDown.
 */
using Fusefield.Platform.Hosting;
using Fusefield.Platform.Input;
using Fusefield.Platform.Objects;

namespace Fusefield.Tests.Platform.Input;

public sealed class KeyboardInputTests
{
    /// <summary>Writes down, each frame, the keys that frame saw.</summary>
    private sealed class KeyLog : Component
    {
        public List<string> Frames { get; } = new();

        protected internal override void OnFrame()
        {
            var line = "";
            foreach (var press in Engine.Keyboard.Pressed) line += $"{press.Key}{(press.Modifiers == KeyModifiers.None ? "" : "+" + press.Modifiers)} ";
            Frames.Add(line.TrimEnd());
        }
    }

    [Fact]
    public void AFrameSeesExactlyThePressesQueuedBeforeItInTheirOrderAndTheNextSeesNone()
    {
        var host = new SimulationHost(_ => { });
        var log = new KeyLog();
        host.Engine.Scene.CreateObject("keys").AddComponent(log);
        // This frame runs before anything is queued and accounts for the first empty entry.
        host.Frames(1);
        host.Engine.Keyboard.Queue(GameKey.Left);
        host.Engine.Keyboard.Queue(GameKey.Enter, KeyModifiers.Alt);
        host.Frames(2);
        // PressKey runs a frame itself, which adds the fourth entry.
        host.PressKey(GameKey.Escape);

        Assert.Equal(["", "Left Enter+Alt", "", "Escape"], log.Frames);
        Assert.False(host.Engine.Keyboard.WentDown(GameKey.Enter));
    }

    [Fact]
    public void AltEnterIsNotAPlainEnter()
    {
        var keyboard = new KeyboardInput();
        keyboard.Queue(GameKey.Enter, KeyModifiers.Alt);
        keyboard.BeginFrame();
        Assert.True(keyboard.WentDown(GameKey.Enter, KeyModifiers.Alt));
        // Modifiers must match exactly: leaving them out asks for a press without any.
        Assert.False(keyboard.WentDown(GameKey.Enter));
    }
}
