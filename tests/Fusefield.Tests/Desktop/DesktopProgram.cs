namespace Fusefield.Tests.Desktop;

/// <summary>Where the desktop program was built beside these tests.</summary>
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
}
