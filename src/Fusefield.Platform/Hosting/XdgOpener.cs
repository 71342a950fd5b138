using System.Diagnostics;

namespace Fusefield.Platform.Hosting;

/// <summary>
/// Opens web pages with the desktop's <c>xdg-open</c>: the address is its one argument, passed in an
/// argument list and never through a shell, and the process is started off the game's thread so a slow
/// desktop never holds a frame. Only absolute http and https addresses are handed over.
/// </summary>
public sealed class XdgOpener : IWebPageOpener
{
    public const string Program = "xdg-open";

    private readonly Func<ProcessStartInfo, bool> _start;

    public XdgOpener()
        : this(StartProcess)
    {
    }

    /// <param name="start">Starts the process and answers whether it ran to a good end; a test double records what it was given.</param>
    public XdgOpener(Func<ProcessStartInfo, bool> start) => _start = start;

    public Task<bool> Open(Uri address)
    {
        if (!WebAddress.TryParse(address.OriginalString, out var checkedAddress)) return Task.FromResult(false);
        var info = StartInfo(checkedAddress);
        return Task.Run(() => _start(info));
    }

    /// <summary>What is started for an address: the opener with the address as its only argument, no shell.</summary>
    public static ProcessStartInfo StartInfo(Uri address)
    {
        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            if (process is null) return false;
            process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            // xdg-open hands the page over and ends; one that hangs is left to run.
            return !process.WaitForExit(10_000) || process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
