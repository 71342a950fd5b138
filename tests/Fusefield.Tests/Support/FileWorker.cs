using System.Diagnostics;

namespace Fusefield.Tests.Support;

/// <summary>
/// One run of the small worker program built beside these tests (tests/Fusefield.FileWorker): it saves
/// or appends through the game's own code and says "saved N" or "appended N" once step N is durable.
/// </summary>
internal sealed class FileWorker : IDisposable
{
    private readonly Process _process;
    private readonly Task _reading;
    private readonly TaskCompletionSource _firstStep = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<string> _problems = [];
    private int _lastStep;

    private FileWorker(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProgramPath());
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        _process = Process.Start(start)!;
        _reading = Task.Run(Read);
        _ = _process.StandardError.ReadToEndAsync();
    }

    /// <summary>The last step the worker reported durable.</summary>
    public int LastStep => Volatile.Read(ref _lastStep);

    /// <summary>Whether the worker has not ended yet.</summary>
    public bool IsRunning => !_process.HasExited;

    /// <summary>The lines the game would have logged, and anything else unexpected it printed.</summary>
    public IReadOnlyList<string> Problems
    {
        get
        {
            lock (_problems) return [.. _problems];
        }
    }

    /// <summary>The text the worker stores or sends at step N, so that a mix of two steps shows.</summary>
    public static string Payload(string tag, int counter) =>
        $"{tag}:{counter}:" + new string((char)('a' + counter % 26), counter * 37 % 3000);

    public static FileWorker Save(string file, string tag, int? count = null) =>
        new(count is { } n ? ["save", file, tag, n.ToString(System.Globalization.CultureInfo.InvariantCulture)] : ["save", file, tag]);

    public static FileWorker Append(string folder, string writer, int? count = null) =>
        new(count is { } n ? ["append", folder, writer, n.ToString(System.Globalization.CultureInfo.InvariantCulture)] : ["append", folder, writer]);

    /// <summary>Waits until the worker has made its first step durable.</summary>
    public void WaitForFirstStep()
    {
        if (!_firstStep.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException("the worker made no step in 30 s: " + string.Join(" | ", Problems));
        }
    }

    /// <summary>Kills the worker with SIGKILL and waits until all it printed has been read.</summary>
    public void Kill()
    {
        _process.Kill();
        WaitForExit();
    }

    /// <summary>Waits for the worker's end and the last of its output; its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(TimeSpan.FromMinutes(1))) throw new TimeoutException("the worker did not end within a minute");
        _reading.Wait(TimeSpan.FromSeconds(30));
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }

    private async Task Read()
    {
        while (await _process.StandardOutput.ReadLineAsync() is { } line)
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space > 0 && line[..space] is "saved" or "appended" && int.TryParse(line.AsSpan(space + 1), out var step))
            {
                Volatile.Write(ref _lastStep, step);
                _firstStep.TrySetResult();
            }
            else
            {
                lock (_problems) _problems.Add(line);
            }
        }
        _firstStep.TrySetResult();
    }

    private static string ProgramPath()
    {
        // The tests run from tests/Fusefield.Tests/bin/CONFIG/TFM; the worker's output mirrors it.
        var own = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = own.Name;
        var config = own.Parent!.Name;
        var tests = own.Parent!.Parent!.Parent!.Parent!.FullName;
        var program = Path.Combine(tests, "Fusefield.FileWorker", "bin", config, tfm, "Fusefield.FileWorker.dll");
        Assert.True(File.Exists(program), "the file worker was not built at " + program);
        return program;
    }
}
