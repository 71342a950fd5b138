/*
 * Builds the summary that the config check command prints once the document has been read and any
 * requested write has succeeded. Describe collects one part per table in a fixed order and joins
 * them, telling an absent table from an empty one.
 */
using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>One line that tells a person editing a document what it holds.</summary>
internal static class ConfigSummary
{
    public static string Describe(Config config)
    {
        var parts = new List<string>
        {
            "product " + Text(config.Product) + ", version " + Text(config.Version),
            Count("shop_items", config.ShopItems),
            Count("lvl_exp", config.LvlExp),
        };
        var collections = config.Collections;
        // Without collections a single part stands in for all its tables, and nothing below is
        // dereferenced.
        if (collections is null)
        {
            parts.Add("collections absent");
        }
        else
        {
            parts.Add(Count("tower", collections.Tower));
            parts.Add(Count("waves", collections.Waves));
            parts.Add(Count("boss_model", collections.BossModel));
            parts.Add(Count("units", collections.Units));
            parts.Add(Count("summoned", collections.Summoned));
            parts.Add(Count("enemys", collections.Enemys));
            parts.Add(Count("players_model", collections.PlayersModel));
            parts.Add(Count("enemies_model", collections.EnemiesModel));
            var fast = collections.FastEnemy;
            // Both fast-enemy figures share one part, split by a comma rather than a semicolon,
            // since they come from one object.
            parts.Add(fast is null
                ? "fast_enemy absent"
                : Count("fast_enemies_model", fast.FastEnemiesModel) + ", count_fast_enemy_skin " + fast.CountFastEnemySkin);
        }
        return string.Join("; ", parts);
    }

    // Quoted and escaped, so an odd product name cannot break the line.
    private static string Text(string? value) => value is null ? "absent" : JsonConvert.ToString(value);

    /// <summary>
    /// Null gives "waves absent", an empty array "waves 0", three entries "waves 3".
    /// </summary>
    private static string Count<T>(string key, T[]? list) => key + " " + (list is null ? "absent" : list.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
