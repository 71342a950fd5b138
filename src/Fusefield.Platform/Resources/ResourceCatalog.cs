using Fusefield.Platform.Objects;
using Newtonsoft.Json;

namespace Fusefield.Platform.Resources;

/// <summary>
/// Unit templates registered in code and data files under the data folder, looked up by
/// resource path ("Units/Unit_0", "UnitsData/MeleeUnit/MeleeUnitData_3"). A path is only
/// ever matched against the catalogue, never joined onto a file path.
/// </summary>
public sealed class ResourceCatalog
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _dataFiles;

    public ResourceCatalog(string? dataRoot = null) => DataRoot = dataRoot ?? DefaultDataRoot;

    /// <summary>The data folder beside the program.</summary>
    public static string DefaultDataRoot => Path.Combine(AppContext.BaseDirectory, "assets", "data");

    public string DataRoot { get; }

    public void RegisterTemplate(string path, Template template) => _templates[path] = template;

    public Template? LoadTemplate(string path) => _templates.GetValueOrDefault(path);

    public bool HasData(string path) => DataFiles.ContainsKey(path);

    /// <summary>Every data path under a prefix, for tools and checks.</summary>
    public IEnumerable<string> DataPaths(string prefix) => DataFiles.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal);

    /// <summary>Reads a JSON data file once and keeps it; null when no file has that path.</summary>
    public T? LoadData<T>(string path) where T : class
    {
        if (_loaded.TryGetValue(path, out var cached)) return cached as T;
        if (!DataFiles.TryGetValue(path, out var file)) return null;
        T? value;
        try
        {
            value = JsonConvert.DeserializeObject<T>(File.ReadAllText(file));
        }
        catch (JsonException e)
        {
            throw new ResourceFormatException(file, e.Message, e);
        }
        if (value is null) throw new ResourceFormatException(file, "the file holds no value");
        _loaded[path] = value;
        return value;
    }

    /// <summary>A text file's content by its path without extension ("Texts/Credits"), or null.</summary>
    public string? LoadText(string path) =>
        DataFiles.TryGetValue(path, out var file) && file.EndsWith(".txt", StringComparison.Ordinal) ? File.ReadAllText(file) : null;

    /// <summary>The folder of the game's own texts, where a text is found by its bare name.</summary>
    public const string TextsFolder = "Texts";

    /// <summary>
    /// A text under <see cref="TextsFolder"/> (.txt or .json) by its bare name ("levels" for Texts/levels.json),
    /// or null. The name is matched against the catalogue as it is; one with a folder in it finds nothing.
    /// </summary>
    public string? LoadNamedText(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name is "." or "..") return null;
        return DataFiles.TryGetValue(TextsFolder + "/" + name, out var file) ? File.ReadAllText(file) : null;
    }

    private Dictionary<string, string> DataFiles => _dataFiles ??= Scan();

    private Dictionary<string, string> Scan()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(DataRoot)) return map;
        foreach (var file in Directory.EnumerateFiles(DataRoot, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file);
            if (ext is not (".json" or ".txt")) continue;
            var relative = Path.GetRelativePath(DataRoot, file).Replace('\\', '/');
            map[relative[..^ext.Length]] = file;
        }
        return map;
    }
}
