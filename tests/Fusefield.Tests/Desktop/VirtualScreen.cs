using System.Diagnostics;

namespace Fusefield.Tests.Desktop;

/// <summary>An X display for the real program: the one already set, or a private Xvfb started for the test.</summary>
internal sealed class VirtualScreen : IDisposable
{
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
        for (var number = 140 + Environment.ProcessId % 50; number < 240; number++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) continue;
            var server = Process.Start(new ProcessStartInfo(xvfb, $":{number} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !server.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}")) return new VirtualScreen($":{number}", server);
                Thread.Sleep(50);
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("Xvfb would not start on any display from :140");
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (_server is null) return;
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }
}
