using System.Diagnostics;

namespace Fusefield.Tests.Desktop;

/// <summary>The virtual screen's tools the window tests use: xdotool for the mouse and the window, ImageMagick's import for screenshots.</summary>
internal static class X11Tools
{
    /// <summary>Runs a tool on the display; its exit code and everything it printed.</summary>
    public static async Task<(int Code, string Output)> Run(string display, string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in arguments) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException($"{tool} is missing: install it with 'apt-get install -y {(tool == "import" ? "imagemagick" : tool)}'");
        }
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync();
            return (process.ExitCode, await output + await errors);
        }
    }

    /// <summary>The id of the game's window, once it has one.</summary>
    public static async Task<string> WindowOf(string display, Process game)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            var (code, output) = await Run(display, "xdotool", "search", "--pid", game.Id.ToString());
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id is not null) return id.Trim();
            await Task.Delay(100);
        }
        throw new TimeoutException("the game's window did not appear");
    }
}
