/*
 * Produces the path and text of each stat asset in memory and writes nothing to disk. Generate
 * takes the kinds in AssetKind.All order and counts the levels up, grows the level-1 values,
 * builds the real unit record and serializes it, so the field names come from the record class.
 * Flags and Render supply the selector lists and the final text.
 */
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Fusefield.Tools.StatAssets;

/// <summary>
/// Turns the balance table into every stat asset, levels 1 to the table's maximum, in a fixed
/// order and a fixed text form: one field per line, selector lists on one line.
/// </summary>
public static class StatAssetGenerator
{
    public static IReadOnlyList<StatAssetFile> Generate(BalanceTable table)
    {
        var files = new List<StatAssetFile>();
        foreach (var kind in AssetKind.All)
        {
            var row = table[kind.Key];
            for (var lvl = 1; lvl <= table.MaxLevel; lvl++)
            {
                // The arrays must stay in Slots order, because Create picks them by position.
                var flags = kind.Slots.Select(slot => Flags(row.WornFrom[slot], lvl)).ToArray();
                var record = kind.Create(
                    lvl,
                    KindBalance.Grow(row.Hp, row.HpGrowth, lvl),
                    KindBalance.Grow(row.Damage, row.DamageGrowth, lvl),
                    row.Speed,
                    flags);
                files.Add(new StatAssetFile(kind.RelativeFile(lvl), Render(JObject.FromObject(record))));
            }
        }
        return files;
    }

    /// <summary>
    /// Sets at most one flag. Starting levels [1, 6, 12] at level 7 give piece 1, so [false, true,
    /// false]; below the first starting level the flags stay false.
    /// </summary>
    private static IReadOnlyList<bool> Flags(IReadOnlyList<int> wornFrom, int lvl)
    {
        var piece = KindBalance.PieceAt(wornFrom, lvl);
        var flags = new bool[wornFrom.Count];
        if (piece >= 0) flags[piece] = true;
        return flags;
    }

    private static string Render(JObject record)
    {
        var text = new StringBuilder("{\n");
        var properties = record.Properties().ToList();
        for (var i = 0; i < properties.Count; i++)
        {
            var p = properties[i];
            var value = p.Value is JArray array
                ? "[" + string.Join(", ", array.Select(v => v.ToString(Formatting.None))) + "]"
                : p.Value.ToString(Formatting.None);
            text.Append("  ").Append(JsonConvert.ToString(p.Name)).Append(": ").Append(value);
            text.Append(i < properties.Count - 1 ? ",\n" : "\n");
        }
        return text.Append("}\n").ToString();
    }
}
