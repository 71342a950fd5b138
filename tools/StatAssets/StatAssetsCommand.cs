/*
 * Turns command-line arguments into one run of the asset tool and reports the outcome as an exit
 * code. Run parses the options, fills in missing paths from the repository root, then reads the
 * table and generates the assets in memory. From there it either compares them with the data
 * folder or writes them into it. Success goes to the output writer, problems to the error writer.
 */
namespace Fusefield.Tools.StatAssets;

/// <summary>
/// The command line: <c>[--table FILE] [--out DATA_FOLDER] [--check]</c>. Without options it reads
/// tools/StatAssets/balance.json and writes under assets/data of the repository it runs in.
/// </summary>
public static class StatAssetsCommand
{
    public const string Usage = "usage: dotnet run --project tools/StatAssets -- [--table FILE] [--out DATA_FOLDER] [--check]";

    /// <summary>
    /// Returns 0 on success or help, 1 when the check finds differences or the table or file access
    /// fails, and 2 when the arguments or the starting folder give it nothing to work on.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? table = null;
        string? dataRoot = null;
        var check = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following argument, so a trailing "--table" falls through to
                // the default case and returns 2; ++i consumes the value so that the loop doesn't
                // parse it as an option.
                case "--table" when i + 1 < args.Length: table = args[++i]; break;
                case "--out" when i + 1 < args.Length: dataRoot = args[++i]; break;
                case "--check": check = true; break;
                case "--help" or "-h": output.WriteLine(Usage); return 0;
                default:
                    error.WriteLine($"stat-assets: unknown or incomplete option '{args[i]}'");
                    error.WriteLine(Usage);
                    return 2;
            }
        }

        // With both paths given, the repository search is skipped and the command works from any
        // folder.
        if (table is null || dataRoot is null)
        {
            var repository = FindRepository(Directory.GetCurrentDirectory());
            if (repository is null)
            {
                error.WriteLine("stat-assets: not inside the repository (no Fusefield.slnx above the current folder); give --table and --out");
                return 2;
            }
            // ??= keeps a path given on the command line.
            table ??= DefaultTable(repository);
            dataRoot ??= DefaultDataRoot(repository);
        }

        try
        {
            // A BalanceTableException here ends the run before the data folder is touched.
            var files = StatAssetGenerator.Generate(BalanceTableReader.Read(table));
            if (check)
            {
                var problems = StatAssetWriter.Differences(dataRoot, files);
                foreach (var problem in problems) error.WriteLine("stat-assets: " + problem);
                if (problems.Count > 0) return 1;
                output.WriteLine($"stat-assets: {files.Count} assets under {dataRoot} match {table}");
                return 0;
            }
            var (written, removed) = StatAssetWriter.Write(dataRoot, files);
            output.WriteLine($"stat-assets: {files.Count} assets from {table}; {written} written, {removed} removed, under {dataRoot}");
            return 0;
        }
        catch (BalanceTableException e)
        {
            error.WriteLine("stat-assets: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("stat-assets: " + e.Message);
            return 1;
        }
    }

    public static string DefaultTable(string repository) => Path.Combine(repository, "tools", "StatAssets", "balance.json");

    public static string DefaultDataRoot(string repository) => Path.Combine(repository, "assets", "data");

    /// <summary>The nearest folder at or above the start that holds Fusefield.slnx.</summary>
    public static string? FindRepository(string start)
    {
        // Parent is null at the file system root, which ends the search. From /r/tools/StatAssets
        // it tries that folder, /r/tools, then /r.
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fusefield.slnx"))) return dir.FullName;
        return null;
    }
}
