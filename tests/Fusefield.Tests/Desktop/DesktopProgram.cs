using System.Diagnostics;

namespace Fusefield.Tests.Desktop;

/// <summary>The desktop program built beside these tests, and a way to run it to its end.</summary>
internal static class DesktopProgram
{
    public static string Path()
    {
        // The test's own output folder is tests/Fusefield.Tests/bin/CONFIG/TFM; the program's mirrors it.
        var own = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(System.IO.Path.DirectorySeparatorChar));
        var tfm = own.Name;
        var config = own.Parent!.Name;
        var root = own.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        var program = System.IO.Path.Combine(root, "src", "Fusefield.Desktop", "bin", config, tfm, "Fusefield.Desktop.dll");
        Assert.True(File.Exists(program), "the desktop program was not built at " + program);
        return program;
    }

    public sealed record Outcome(int ExitCode, string Output, string Errors)
    {
        public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>
    /// Runs the program with the arguments on the given display (null: none at all, and no Wayland
    /// either) and waits for it to exit, within two minutes.
    /// </summary>
    public static async Task<Outcome> Run(IEnumerable<string> arguments, string? display, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        start.ArgumentList.Add(Path());
        foreach (var arg in arguments) start.ArgumentList.Add(arg);
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var program = Process.Start(start)!;
        var output = program.StandardOutput.ReadToEndAsync();
        var errors = program.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await program.WaitForExitAsync(limit.Token);
        return new Outcome(program.ExitCode, await output, await errors);
    }
}
