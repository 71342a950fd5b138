using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Fusefield.Tests.Desktop;

/// <summary>An X display for the real program: a private Xvfb started for the test, or the one already set.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private const int SignalTerminate = 15;
    private readonly Process? _server;

    private VirtualScreen(string display, Process? server)
    {
        Display = display;
        _server = server;
    }

    public string Display { get; }

    public static VirtualScreen Open()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            var current = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(current)) return new VirtualScreen(current, null);
            throw new InvalidOperationException("no X display and no Xvfb: install it with 'apt-get install -y xvfb libgl1-mesa-dri'");
        }
        // -displayfd lets the server pick a free display itself and write its number back; it also
        // clears lock files left by servers that died, which a search of our own would take as taken.
        var server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out var number))
            return new VirtualScreen($":{number}", server);
        Stop(server);
        server.Dispose();
        throw new InvalidOperationException("Xvfb started but reported no display within 15 s");
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    // A terminated server removes its own lock file and socket; a killed one leaves them behind.
    private static void Stop(Process server)
    {
        if (server.HasExited) return;
        kill(server.Id, SignalTerminate);
        if (!server.WaitForExit(5000)) server.Kill();
        server.WaitForExit(5000);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (_server is null) return;
        Stop(_server);
        _server.Dispose();
    }
}
