using System.Text;

namespace Fusefield.Tools.StatAssets;

/// <summary>
/// Writes generated assets into the data folder, each one atomically (a temporary file beside
/// it, flushed, then renamed over it), and removes asset files of the same kinds that the
/// table no longer produces, such as levels above a lowered maximum.
/// </summary>
public static class StatAssetWriter
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Brings the folder in line with the files; returns how many were written and removed.</summary>
    public static (int Written, int Removed) Write(string dataRoot, IReadOnlyList<StatAssetFile> files)
    {
        var written = 0;
        foreach (var file in files)
        {
            var target = Path.Combine(dataRoot, file.RelativePath);
            if (File.Exists(target) && File.ReadAllText(target, Utf8) == file.Content) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var temp = target + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8.GetBytes(file.Content);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            written++;
        }
        var removed = 0;
        foreach (var stale in Stale(dataRoot, files))
        {
            File.Delete(Path.Combine(dataRoot, stale));
            removed++;
        }
        return (written, removed);
    }

    /// <summary>What differs between the folder and the files: missing, changed and stale assets, each with its path.</summary>
    public static IReadOnlyList<string> Differences(string dataRoot, IReadOnlyList<StatAssetFile> files)
    {
        var problems = new List<string>();
        foreach (var file in files)
        {
            var target = Path.Combine(dataRoot, file.RelativePath);
            if (!File.Exists(target)) problems.Add(file.RelativePath + ": missing");
            else if (File.ReadAllText(target, Utf8) != file.Content) problems.Add(file.RelativePath + ": differs from the table");
        }
        problems.AddRange(Stale(dataRoot, files).Select(s => s + ": not produced by the table"));
        return problems;
    }

    private static IEnumerable<string> Stale(string dataRoot, IReadOnlyList<StatAssetFile> files)
    {
        var wanted = files.Select(f => f.RelativePath).ToHashSet(StringComparer.Ordinal);
        foreach (var kind in AssetKind.All)
        {
            var folder = Path.Combine(dataRoot, kind.Folder);
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(file);
                if (!kind.IsAssetFileName(name)) continue;
                var relative = kind.Folder + "/" + name;
                if (!wanted.Contains(relative)) yield return relative;
            }
        }
    }
}
