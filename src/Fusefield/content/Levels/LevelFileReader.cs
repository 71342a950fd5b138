using System.Numerics;
using Fusefield.Content.Equipment;
using Fusefield.Content.Levels.Themes;
using Fusefield.Content.Units;
using Newtonsoft.Json;

namespace Fusefield.Content.Levels;

/// <summary>
/// Reads a level file and checks what the game relies on; anything wrong becomes a
/// <see cref="LevelFormatException"/> naming the file and the field.
/// </summary>
public static class LevelFileReader
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        Converters = { new VectorArrayConverter() },
        MissingMemberHandling = MissingMemberHandling.Error,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
    };

    public static LevelFile Read(string path)
    {
        var name = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(name, "", "cannot be read: " + e.Message, e);
        }
        return Parse(text, name);
    }

    public static LevelFile Parse(string text, string fileName)
    {
        LevelFile? level;
        try
        {
            level = JsonConvert.DeserializeObject<LevelFile>(text, Settings);
        }
        catch (JsonException e)
        {
            var (field, problem) = Explain(e);
            throw new LevelFormatException(fileName, field, problem, e);
        }
        if (level is null) throw new LevelFormatException(fileName, "", "the file holds no level");
        Check(level, fileName);
        return level;
    }

    private static (string Field, string Problem) Explain(JsonException e)
    {
        var message = e.Message;
        var path = e switch
        {
            JsonSerializationException s => s.Path ?? "",
            JsonReaderException r => r.Path ?? "",
            _ => "",
        };
        var cut = message.IndexOf(" Path '", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        var lineInfo = e switch
        {
            JsonSerializationException { LineNumber: > 0 } s => $" (line {s.LineNumber}, position {s.LinePosition})",
            JsonReaderException { LineNumber: > 0 } r => $" (line {r.LineNumber}, position {r.LinePosition})",
            _ => "",
        };
        return (path, message.TrimEnd('.') + lineInfo);
    }

    private static void Check(LevelFile level, string file)
    {
        void Fail(string field, string problem) => throw new LevelFormatException(file, field, problem);

        if (level.Level < 1) Fail("level", $"must be 1 or more, found {level.Level}");
        if (level.Theme is null || !ThemeNames.IsKnown(level.Theme))
            Fail("theme", $"no theme '{level.Theme}' (themes are {string.Join(", ", ThemeNames.All)})");
        foreach (var (name, value) in level.Palette?.Named() ?? [])
        {
            if (value is null) continue;
            if (value.Count != 3) Fail("palette." + name, $"must be three numbers [r, g, b], found {value.Count}");
            for (var c = 0; c < 3; c++)
                if (!double.IsFinite(value[c]) || value[c] is < 0 or > 255) Fail("palette." + name, $"each of r, g, b must be between 0 and 255, found {value[c]}");
        }
        var board = level.Board;
        if (board.Cells.Count == 0) Fail("board.cells", "a board needs at least one cell");
        if (board.CellSize is <= 0f or > 10f) Fail("board.cellSize", $"must be between 0 and 10, found {board.CellSize}");
        for (var i = 0; i < board.StartUnits.Count; i++)
        {
            var unit = board.StartUnits[i];
            if (!UnitKinds.IsKnown(unit.Kind)) Fail($"board.startUnits[{i}].kind", $"no unit kind {unit.Kind} (kinds are 0 to {UnitKinds.Count - 1})");
            if (unit.Lvl < 1) Fail($"board.startUnits[{i}].lvl", $"must be 1 or more, found {unit.Lvl}");
        }
        for (var i = 0; i < board.StartCells.Count; i++)
        {
            var cell = board.StartCells[i];
            if (cell < 0 || cell >= board.Cells.Count) Fail($"board.startCells[{i}]", $"no cell {cell} (cells are 0 to {board.Cells.Count - 1})");
        }
        var camera = level.Camera;
        if (camera.Fov is <= 5f or >= 150f) Fail("camera.fov", $"must be between 5 and 150 degrees, found {camera.Fov}");
        if (camera.Pitch is < 0f or > 90f) Fail("camera.pitch", $"must be between 0 and 90 degrees, found {camera.Pitch}");
        if (camera.MinHorizontalFov is < 0f or >= 150f) Fail("camera.minHorizontalFov", $"must be between 0 and 150 degrees, found {camera.MinHorizontalFov}");
        for (var i = 0; i < level.Enemies.Count; i++)
        {
            var enemy = level.Enemies[i];
            if (enemy.Wave is < 0 or > 2) Fail($"enemies[{i}].wave", $"must be 0, 1 or 2, found {enemy.Wave}");
            if (!EnemyKinds.IsKnown(enemy.Kind)) Fail($"enemies[{i}].kind", $"no enemy kind '{enemy.Kind}' (kinds are {string.Join(", ", EnemyKinds.Names)})");
            if (enemy.Lvl < 1) Fail($"enemies[{i}].lvl", $"must be 1 or more, found {enemy.Lvl}");
            if (enemy.UseAxeId != 0 && enemy.Kind != EnemyKinds.Melee) Fail($"enemies[{i}].useAxeId", $"only a melee enemy changes its weapon, and this one is '{enemy.Kind}'");
            if (enemy.UseAxeId is < 0 || enemy.UseAxeId >= EquipmentTemplates.EnemyWeaponCount)
                Fail($"enemies[{i}].useAxeId", $"must be 0 or a weapon of the melee enemy's list (1 to {EquipmentTemplates.EnemyWeaponCount - 1}), found {enemy.UseAxeId}");
        }
        var bosses = level.Enemies.Select((e, i) => (e, i)).Where(x => x.e.Boss).ToList();
        if (bosses.Count > 1) Fail($"enemies[{bosses[1].i}].boss", $"a level has at most one boss, and enemies[{bosses[0].i}] is one already");
        if (level.Enemies.Count > 0)
        {
            // A wave with nobody to beat could never end.
            for (var wave = 0; wave < 3; wave++)
                if (!level.Enemies.Any(e => e.Wave == wave)) Fail("enemies", $"wave {wave} has no enemy");
            if (board.BattlePoints.Count < 2) Fail("board.battlePoints", "a level with enemies needs a battle point for each wave after the first");
        }
        for (var w = 0; w < level.Cards.Count; w++)
        {
            if (level.Cards[w].Count > CardSlots.MaxSlots) Fail($"cards[{w}]", $"at most {CardSlots.MaxSlots} cards fit the row, found {level.Cards[w].Count}");
            for (var i = 0; i < level.Cards[w].Count; i++)
            {
                var card = level.Cards[w][i];
                if (!UnitKinds.IsKnown(card.Kind)) Fail($"cards[{w}][{i}].kind", $"no unit kind {card.Kind} (kinds are 0 to {UnitKinds.Count - 1})");
                if (card.Lvl < 1) Fail($"cards[{w}][{i}].lvl", $"must be 1 or more, found {card.Lvl}");
                if (card.Count is < 1 or > 12) Fail($"cards[{w}][{i}].count", $"must be between 1 and 12, found {card.Count}");
            }
        }
        if (level.Platforms.Count > 2) Fail("platforms", "only the second and third waves come on platforms");
        for (var i = 0; i < level.Platforms.Count; i++)
        {
            var size = level.Platforms[i].Size;
            if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) Fail($"platforms[{i}].size", "every side must be positive");
        }
        for (var i = 0; i < level.Bridges.Count; i++)
        {
            var bridge = level.Bridges[i];
            if (bridge.Pieces is < 1 or > 40) Fail($"bridges[{i}].pieces", $"must be between 1 and 40, found {bridge.Pieces}");
            if (bridge.Width <= 0f) Fail($"bridges[{i}].width", "must be positive");
            if (Vector3.Distance(bridge.From, bridge.To) < 0.5f) Fail($"bridges[{i}].to", "a bridge must span at least half a unit");
        }
        for (var i = 0; i < level.DormantUnits.Count; i++)
        {
            var dormant = level.DormantUnits[i];
            if (dormant.Lvl < 1) Fail($"dormantUnits[{i}].lvl", $"must be 1 or more, found {dormant.Lvl}");
            if (dormant.Cell < 0 || dormant.Cell >= board.Cells.Count) Fail($"dormantUnits[{i}].cell", $"no cell {dormant.Cell} (cells are 0 to {board.Cells.Count - 1})");
            if (dormant.WakeAfterWave is < 0 or > 1) Fail($"dormantUnits[{i}].wakeAfterWave", $"must be 0 or 1 (a wave after which another follows), found {dormant.WakeAfterWave}");
        }
        for (var i = 0; i < level.Ground.Count; i++)
        {
            var size = level.Ground[i].Size;
            if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) Fail($"ground[{i}].size", "every side must be positive");
        }
    }
}
