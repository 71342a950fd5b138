using Fusefield.Platform.Audio;
using Raylib_cs;

namespace Fusefield.Desktop;

/// <summary>
/// Raylib's window and sound device: opened one at a time by the shell, closed together, sound
/// before the window.
/// </summary>
public sealed class RaylibDevices : IDisposable
{
    private RaylibAudioOutput? _audio;
    private bool _windowOpen;
    private bool _audioOpen;

    /// <summary>
    /// Opens the resizable window, or throws a <see cref="LaunchException"/> (exit code 1) saying
    /// why it cannot. Uncapped frames are for measuring; otherwise the game runs at 60 a second.
    /// The window library's own lines stay off the terminal unless asked for (--verbose).
    /// </summary>
    public void OpenWindow(bool uncappedFrames, WindowSize size, RunLog log, bool verbose)
    {
        RaylibLog.SendTo(log, verbose);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        DriverHeap.KeepFreedMemory();
        using (var display = DisplayCheck.Try(out var noWindow) ?? throw new LaunchException(noWindow!, exitCode: 1))
            Raylib.InitWindow(size.Width, size.Height, "Fusefield");
        if (!Raylib.IsWindowReady()) throw new LaunchException("could not open a window", exitCode: 1);
        _windowOpen = true;
        Raylib.SetTargetFPS(uncappedFrames ? 0 : 60);
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>
    /// Puts the window where the last run left it when enough of it would be on one of the monitors;
    /// false when it is on none, and the window stays where it opened.
    /// </summary>
    public static bool PlaceOnAMonitor(Fusefield.Persistence.WindowPlacement placement)
    {
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var corner = Raylib.GetMonitorPosition(i);
            if (!placement.Reaches((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i))) continue;
            Raylib.SetWindowPosition(placement.X, placement.Y);
            return true;
        }
        return false;
    }

    /// <summary>Opens the sound device; null (and a line in the log) where there is none to play on.</summary>
    public IAudioOutput? OpenAudio(Action<string> log)
    {
        Raylib.InitAudioDevice();
        _audioOpen = true;
        if (Raylib.IsAudioDeviceReady()) return _audio = new RaylibAudioOutput();
        log("no audio device: the game plays silently");
        return null;
    }

    public void Dispose()
    {
        _audio?.Dispose();
        if (_audioOpen) Raylib.CloseAudioDevice();
        if (_windowOpen) Raylib.CloseWindow();
    }
}
