using System.Collections.Concurrent;
using System.Diagnostics;

namespace Fusefield.Tests.Desktop;

/// <summary>
/// The real program started with its trace on, in a data folder of its own on a virtual screen: its
/// standard output gathered line by line, and on disposal the process stopped and the folder deleted.
/// </summary>
internal sealed class TracedGame : IAsyncDisposable
{
    private TracedGame(Process process, string folder)
    {
        Process = process;
        Folder = folder;
    }

    public Process Process { get; }

    public string Folder { get; }

    public ConcurrentQueue<string> Lines { get; } = new();

    /// <summary>Starts the program with --mute --trace --data-dir and then the given arguments.</summary>
    public static TracedGame Start(VirtualScreen screen, string name, params string[] arguments)
    {
        var folder = Directory.CreateTempSubdirectory("fusefield-" + name + "-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (var arg in new[] { DesktopProgram.Path(), "--mute", "--trace", "--data-dir", folder }.Concat(arguments)) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = screen.Display;
        var game = new TracedGame(Process.Start(start)!, folder);
        game.Process.OutputDataReceived += (_, e) => { if (e.Data is not null) game.Lines.Enqueue(e.Data); };
        game.Process.ErrorDataReceived += (_, _) => { };
        game.Process.BeginOutputReadLine();
        game.Process.BeginErrorReadLine();
        return game;
    }

    /// <summary>The index of the first line from <paramref name="from"/> on that is wanted; a minute at most.</summary>
    public async Task<int> After(int from, Func<string, bool> wanted)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            var all = Lines.ToArray();
            for (var i = from; i < all.Length; i++)
                if (wanted(all[i])) return i;
            await Task.Delay(50);
        }
        throw new TimeoutException("the trace line did not come:\n" + string.Join('\n', Lines));
    }

    /// <summary>The first line that is wanted, from the start of the run.</summary>
    public async Task<string> Line(Func<string, bool> wanted) => Lines.ElementAt(await After(0, wanted));

    public async ValueTask DisposeAsync()
    {
        if (!Process.HasExited) Process.Kill();
        await Process.WaitForExitAsync();
        Process.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
