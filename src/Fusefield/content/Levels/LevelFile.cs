using System.Numerics;
using Newtonsoft.Json;

namespace Fusefield.Content.Levels;

/// <summary>One level as its file describes it (assets/levels/level_NN.json).</summary>
public sealed class LevelFile
{
    /// <summary>The level's own number, from 1.</summary>
    [JsonProperty("level", Required = Required.Always)]
    public int Level { get; set; }

    [JsonProperty("title")]
    public string Title { get; set; } = "";

    /// <summary>The leading text of the level caption; the player's level count follows it.</summary>
    [JsonProperty("caption")]
    public string Caption { get; set; } = "LEVEL";

    /// <summary>The place the level looks like: its ground, sky, light and scenery (see Themes.ThemeNames).</summary>
    [JsonProperty("theme")]
    public string Theme { get; set; } = Themes.ThemeNames.Meadow;

    /// <summary>Single colours that replace the theme's; absent keeps the theme's own.</summary>
    [JsonProperty("palette")]
    public LevelPaletteData? Palette { get; set; }

    [JsonProperty("board", Required = Required.Always)]
    public BoardData Board { get; set; } = new();

    [JsonProperty("camera", Required = Required.Always)]
    public CameraData Camera { get; set; } = new();

    /// <summary>Walkable ground pieces; the whole field when absent.</summary>
    [JsonProperty("ground")]
    public List<BoxData> Ground { get; set; } = new();

    /// <summary>The enemies of the three waves, standing where the level places them.</summary>
    [JsonProperty("enemies")]
    public List<EnemyData> Enemies { get; set; } = new();

    /// <summary>The cards offered before each wave: one list per wave, index 0 for the first.</summary>
    [JsonProperty("cards")]
    public List<List<CardData>> Cards { get; set; } = new();

    /// <summary>The platforms that carry the later waves in: entry 0 brings the second wave, entry 1 the third.</summary>
    [JsonProperty("platforms")]
    public List<PlatformData> Platforms { get; set; } = new();

    /// <summary>The bridges over the gaps: entry k builds when the wave of index k is won.</summary>
    [JsonProperty("bridges")]
    public List<BridgeData> Bridges { get; set; } = new();

    /// <summary>Spinning blades that kill any unit that walks into them.</summary>
    [JsonProperty("killingTriggers")]
    public List<KillingTriggerData> KillingTriggers { get; set; } = new();

    /// <summary>Swordsmen asleep beside the path that join the board once a wave is won.</summary>
    [JsonProperty("dormantUnits")]
    public List<DormantUnitData> DormantUnits { get; set; } = new();

    /// <summary>The scene name a level opens under: level_01 for level 1.</summary>
    public static string SceneName(int level) => "level_" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The level number a scene name gives (level_01 is 1), or null for a name of another kind.</summary>
    public static int? NumberOf(string sceneName) =>
        sceneName.StartsWith("level_", StringComparison.Ordinal)
        && int.TryParse(sceneName.AsSpan(6), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number)
            ? number : null;

    /// <summary>The board: where it stands, its cells in order, the starting units and the battle points.</summary>
    public sealed class BoardData
    {
        [JsonProperty("position")]
        public Vector3 Position { get; set; }

        /// <summary>Cell centres relative to the board, in cell order (x, z).</summary>
        [JsonProperty("cells", Required = Required.Always)]
        public List<Vector2> Cells { get; set; } = new();

        [JsonProperty("cellSize")]
        public float CellSize { get; set; } = 2.2f;

        [JsonProperty("startUnits")]
        public List<StartUnit> StartUnits { get; set; } = new();

        /// <summary>Cells offered to the starting units; the whole board when empty.</summary>
        [JsonProperty("startCells")]
        public List<int> StartCells { get; set; } = new();

        [JsonProperty("battlePoints")]
        public List<Vector3> BattlePoints { get; set; } = new();
    }

    /// <summary>A starting unit: its kind id and level.</summary>
    public sealed class StartUnit
    {
        [JsonProperty("kind", Required = Required.Always)]
        public int Kind { get; set; }

        [JsonProperty("lvl", Required = Required.Always)]
        public int Lvl { get; set; }
    }

    /// <summary>The camera's place and view.</summary>
    public sealed class CameraData
    {
        [JsonProperty("position", Required = Required.Always)]
        public Vector3 Position { get; set; }

        /// <summary>Degrees the camera looks down from the horizon.</summary>
        [JsonProperty("pitch")]
        public float Pitch { get; set; } = 50f;

        [JsonProperty("fov")]
        public float Fov { get; set; } = 45f;

        /// <summary>Horizontal degrees every window keeps in view, so the board stays whole.</summary>
        [JsonProperty("minHorizontalFov")]
        public float MinHorizontalFov { get; set; } = 40f;
    }

    /// <summary>One enemy: its wave (0, 1, 2), kind, level, boss flag and place.</summary>
    public sealed class EnemyData
    {
        [JsonProperty("wave", Required = Required.Always)]
        public int Wave { get; set; }

        [JsonProperty("kind", Required = Required.Always)]
        public string Kind { get; set; } = "melee";

        [JsonProperty("lvl", Required = Required.Always)]
        public int Lvl { get; set; }

        [JsonProperty("boss")]
        public bool Boss { get; set; }

        /// <summary>Where the enemy stands on the ground (its feet).</summary>
        [JsonProperty("position", Required = Required.Always)]
        public Vector3 Position { get; set; }

        /// <summary>A melee enemy only: 0, or the index in its weapon list of the piece it carries instead of its asset's (3, the war axe).</summary>
        [JsonProperty("useAxeId")]
        public int UseAxeId { get; set; }
    }

    /// <summary>One card: the kind and level of its units and how many it places.</summary>
    public sealed class CardData
    {
        [JsonProperty("kind", Required = Required.Always)]
        public int Kind { get; set; }

        [JsonProperty("lvl", Required = Required.Always)]
        public int Lvl { get; set; }

        [JsonProperty("count", Required = Required.Always)]
        public int Count { get; set; }
    }

    /// <summary>A wave platform: where it lands (centre and size of its walkable top slab) and the offset it slides in from.</summary>
    public sealed class PlatformData
    {
        [JsonProperty("center", Required = Required.Always)]
        public Vector3 Center { get; set; }

        [JsonProperty("size", Required = Required.Always)]
        public Vector3 Size { get; set; }

        [JsonProperty("slideFrom")]
        public Vector3 SlideFrom { get; set; } = new(0f, 0f, 40f);

        [JsonProperty("cameraShake")]
        public bool CameraShake { get; set; } = true;
    }

    /// <summary>A bridge from one point to another over a gap, built from pieces.</summary>
    public sealed class BridgeData
    {
        [JsonProperty("from", Required = Required.Always)]
        public Vector3 From { get; set; }

        [JsonProperty("to", Required = Required.Always)]
        public Vector3 To { get; set; }

        [JsonProperty("width")]
        public float Width { get; set; } = 6f;

        [JsonProperty("pieces")]
        public int Pieces { get; set; } = 6;
    }

    /// <summary>A killing trigger: where it stands and the size of its volume.</summary>
    public sealed class KillingTriggerData
    {
        [JsonProperty("position", Required = Required.Always)]
        public Vector3 Position { get; set; }

        [JsonProperty("size")]
        public Vector3 Size { get; set; } = new(2.4f, 2f, 2.4f);
    }

    /// <summary>A dormant swordsman: its level, where it sleeps, the cell it takes and the wave whose win wakes it.</summary>
    public sealed class DormantUnitData
    {
        [JsonProperty("lvl", Required = Required.Always)]
        public int Lvl { get; set; }

        [JsonProperty("position", Required = Required.Always)]
        public Vector3 Position { get; set; }

        [JsonProperty("cell", Required = Required.Always)]
        public int Cell { get; set; }

        [JsonProperty("wakeAfterWave")]
        public int WakeAfterWave { get; set; }
    }

    /// <summary>An axis-aligned box: centre and size.</summary>
    public sealed class BoxData
    {
        [JsonProperty("center", Required = Required.Always)]
        public Vector3 Center { get; set; }

        [JsonProperty("size", Required = Required.Always)]
        public Vector3 Size { get; set; }
    }
}
