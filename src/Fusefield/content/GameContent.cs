using System.Text.RegularExpressions;
using Fusefield.Content.Levels;
using Fusefield.Content.Sounds;
using Fusefield.Content.Units;
using Fusefield.Platform;
using Fusefield.Platform.Objects;

namespace Fusefield.Content;

/// <summary>
/// Installs the game into a runtime: layers, unit templates, and one scene per level file
/// (level_01, level_02, ... in number order, so level 1 is scene index 0).
/// </summary>
public static partial class GameContent
{
    private static readonly Lazy<SoundLibraryClips> Clips = new(() => SoundBank.Synthesize());

    /// <summary>The level files beside the program.</summary>
    public static string DefaultLevelsFolder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    public static void Install(Engine engine) => Install(engine, DefaultLevelsFolder);

    public static void Install(Engine engine, string levelsFolder)
    {
        GameLayers.Declare(engine.Layers);
        engine.Navigation.WalkableMask = engine.Layers.GetMask("Walkable");
        UnitTemplates.Register(engine);
        EnemyTemplates.Register(engine);
        foreach (var (number, file) in LevelFiles(levelsFolder))
        {
            var path = file;
            var at = number;
            // A level opened from inside the game was read just before; the launch reads it here.
            engine.Scenes.Register(LevelFile.SceneName(number), scene => LevelSceneBuilder.Build(scene, LevelCatalog.Take(engine, at) ?? LevelFileReader.Read(path), Clips.Value));
            LevelCatalog.Add(engine, number, () => LevelFileReader.Read(path), () => LevelTitles.Of(path));
        }
        engine.SceneLoaded += scene => OnSceneLoaded(engine, scene);
    }

    /// <summary>Registers a scene built from a level already in memory; for tools and tests.</summary>
    public static void RegisterLevel(Engine engine, LevelFile level)
    {
        engine.Scenes.Register(LevelFile.SceneName(level.Level), scene => LevelSceneBuilder.Build(scene, level, Clips.Value));
        LevelCatalog.Add(engine, level.Level, () => level);
    }

    /// <summary>The level files of a folder by number: level_01.json is level 1.</summary>
    public static IEnumerable<(int Number, string File)> LevelFiles(string folder)
    {
        if (!Directory.Exists(folder)) yield break;
        var found = new List<(int, string)>();
        foreach (var file in Directory.EnumerateFiles(folder, "level_*.json"))
        {
            var match = LevelName().Match(Path.GetFileName(file));
            if (match.Success) found.Add((int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), file));
        }
        foreach (var entry in found.OrderBy(f => f.Item1)) yield return entry;
    }

    public static SoundLibraryClips SharedClips => Clips.Value;

    private static void OnSceneLoaded(Engine engine, Scene scene)
    {
        var level = scene.FindAll<LevelScene>().FirstOrDefault()?.Level;
        if (level is null) return;
        engine.Trace.Emit("level-loaded", ("level", level.Level), ("name", scene.Name), ("cells", level.Board.Cells.Count));
    }

    [GeneratedRegex(@"^level_(\d{2,3})\.json$")]
    private static partial Regex LevelName();
}
