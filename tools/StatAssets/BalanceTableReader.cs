/*
 * Turns the balance table's JSON text into a BalanceTable that the generator can use without
 * checking it again. Read loads the file and passes the text to Parse, which checks maxLevel
 * first, then the kinds and each kind's row. Levels, Int and Number read single fields and build
 * the dotted field path used in the error. The first problem found stops the reading with a
 * BalanceTableException. AssetKind.All decides which kinds and slots must be present, so a new
 * kind or slot there also needs an entry in the table.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Fusefield.Tools.StatAssets;

/// <summary>
/// Reads and checks the balance table. Every problem names the file and the field, so a typo
/// in the table never turns into quietly wrong assets.
/// </summary>
public static class BalanceTableReader
{
    /// <summary>
    /// IO and access failures become table errors with "(file)" in place of a field. Other
    /// exceptions pass through unchanged.
    /// </summary>
    public static BalanceTable Read(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BalanceTableException(file, "(file)", e.Message);
        }
        return Parse(text, file);
    }

    /// <summary>
    /// The file argument is used for error messages alone, so text from any source can be parsed.
    /// </summary>
    public static BalanceTable Parse(string text, string file)
    {
        JObject root;
        try
        {
            root = JObject.Parse(text);
        }
        catch (JsonReaderException e)
        {
            throw new BalanceTableException(file, e.Path is { Length: > 0 } p ? p : "(document)", e.Message);
        }

        // Has to be known before the rows are read, since Levels checks each starting level
        // against it.
        var maxLevel = Int(root, "maxLevel", file);
        if (maxLevel < 1) throw new BalanceTableException(file, "maxLevel", "must be at least 1");

        if (root["kinds"] is not JObject kinds) throw new BalanceTableException(file, "kinds", "expected an object with one entry per kind");
        // Unknown names are refused before missing ones are looked for, so a misspelt kind is
        // reported under the name that was typed. The comparison is case-sensitive.
        foreach (var property in kinds.Properties())
            if (AssetKind.All.All(k => k.Key != property.Name))
                throw new BalanceTableException(file, "kinds." + property.Name, "is not a kind; known kinds are " + string.Join(", ", AssetKind.All.Select(k => k.Key)));

        var rows = new List<KindBalance>();
        // Walks the known kinds, not the JSON properties, so each kind gets one row and the rows
        // follow AssetKind.All whatever the order in the text.
        foreach (var kind in AssetKind.All)
        {
            var field = "kinds." + kind.Key;
            if (kinds[kind.Key] is not JObject row) throw new BalanceTableException(file, field, "is missing");
            var hp = Int(row, "hp", file, field);
            var damage = Int(row, "damage", file, field);
            // Hit points start at 1, but a damage of 0 is allowed. Growth may be 0 as well, which
            // keeps the value the same at each level.
            if (hp < 1) throw new BalanceTableException(file, field + ".hp", "must be at least 1");
            if (damage < 0) throw new BalanceTableException(file, field + ".damage", "must not be negative");
            var hpGrowth = Number(row, "hpGrowth", file, field);
            var damageGrowth = Number(row, "damageGrowth", file, field);
            if (hpGrowth < 0) throw new BalanceTableException(file, field + ".hpGrowth", "must not be negative");
            if (damageGrowth < 0) throw new BalanceTableException(file, field + ".damageGrowth", "must not be negative");
            var speed = Number(row, "speed", file, field);
            if (speed <= 0) throw new BalanceTableException(file, field + ".speed", "must be above 0");

            if (row["wornFrom"] is not JObject worn) throw new BalanceTableException(file, field + ".wornFrom", "expected an object with one list per equipment slot");
            foreach (var slot in worn.Properties())
                if (!kind.Slots.Contains(slot.Name))
                    throw new BalanceTableException(file, $"{field}.wornFrom.{slot.Name}", "is not a slot of this kind; its slots are " + string.Join(", ", kind.Slots));
            var wornFrom = new Dictionary<string, IReadOnlyList<int>>();
            // Each slot of the kind must be listed, even when its list is empty. The generator
            // looks slots up by name and relies on finding them.
            foreach (var slot in kind.Slots)
                wornFrom[slot] = Levels(worn, slot, maxLevel, file, field + ".wornFrom");

            rows.Add(new KindBalance(kind.Key, hp, hpGrowth, damage, damageGrowth, (float)speed, wornFrom));
        }
        return new BalanceTable(maxLevel, rows);
    }

    /// <summary>
    /// Position i in the list is piece i, and its number is the level from which that piece is
    /// worn. [1, 5, 12] is accepted, while [1, 5, 5] fails at index 2. The strict rise matters
    /// because KindBalance.PieceAt takes the last piece whose level is reached.
    /// </summary>
    private static IReadOnlyList<int> Levels(JObject worn, string slot, int maxLevel, string file, string parent)
    {
        var field = parent + "." + slot;
        if (worn[slot] is not JArray array) throw new BalanceTableException(file, field, "expected a list of starting levels, one per piece (it may be empty)");
        var levels = new List<int>();
        for (var i = 0; i < array.Count; i++)
        {
            var at = $"{field}[{i.ToString(CultureInfo.InvariantCulture)}]";
            if (array[i].Type != JTokenType.Integer) throw new BalanceTableException(file, at, "expected a whole level");
            // Read as a long and compared with the range first, so the later cast to int cannot
            // cut the value.
            var level = array[i].Value<long>();
            if (level < 1 || level > maxLevel) throw new BalanceTableException(file, at, $"level {level.ToString(CultureInfo.InvariantCulture)} is outside 1..{maxLevel.ToString(CultureInfo.InvariantCulture)}");
            if (levels.Count > 0 && level <= levels[^1]) throw new BalanceTableException(file, at, "starting levels must rise from one piece to the next");
            levels.Add((int)level);
        }
        return levels;
    }

    /// <summary>
    /// Without a parent the field is named as a top-level one. The token's type decides, so 3.0 is
    /// refused although its value is whole, and an explicit null counts as a wrong type and not as
    /// missing.
    /// </summary>
    private static int Int(JObject obj, string name, string file, string? parent = null)
    {
        var field = parent is null ? name : parent + "." + name;
        var token = obj[name];
        if (token is null) throw new BalanceTableException(file, field, "is missing");
        if (token.Type != JTokenType.Integer) throw new BalanceTableException(file, field, "expected a whole number");
        var value = token.Value<long>();
        if (value is < int.MinValue or > int.MaxValue) throw new BalanceTableException(file, field, "is out of range");
        return (int)value;
    }

    /// <summary>
    /// Takes whole numbers as well as fractions. The finite check is needed because the JSON reader
    /// accepts NaN and Infinity as numbers, and NaN would slip past the callers' "less than"
    /// checks.
    /// </summary>
    private static double Number(JObject obj, string name, string file, string parent)
    {
        var field = parent + "." + name;
        var token = obj[name];
        if (token is null) throw new BalanceTableException(file, field, "is missing");
        if (token.Type is not (JTokenType.Integer or JTokenType.Float)) throw new BalanceTableException(file, field, "expected a number");
        var value = token.Value<double>();
        if (!double.IsFinite(value)) throw new BalanceTableException(file, field, "must be finite");
        return value;
    }
}
