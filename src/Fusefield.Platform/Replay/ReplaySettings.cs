using System.Globalization;
using Fusefield.Platform.Settings;

namespace Fusefield.Platform.Replay;

/// <summary>
/// Stored values as a replay keeps them: each as text with its kind in front ("i:3", "f:0.5",
/// "s:text"), since a value read as another kind than it was stored with reads as the default.
/// </summary>
public static class ReplaySettings
{
    /// <summary>Every value the store holds; a store that cannot list its keys is refused.</summary>
    public static SortedDictionary<string, string> Snapshot(ISettingsStore store)
    {
        if (store is not ISettingsListing listing)
            throw new ArgumentException($"a {store.GetType().Name} cannot list its keys, so a replay could not copy them", nameof(store));
        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in listing.Keys()) values[key] = Encode(store, key);
        return values;
    }

    /// <summary>Writes the values into a store; false with the reason for a value that is not one of the three kinds.</summary>
    public static bool TryFill(ISettingsStore store, IReadOnlyDictionary<string, string> values, out string? whyNot)
    {
        foreach (var (key, text) in values)
        {
            if (!TryDecode(text, out var kind, out var value))
            {
                whyNot = $"settings.{key}: '{Shorten(text)}' is not i:N, f:X or s:TEXT";
                return false;
            }
            switch (kind)
            {
                case 'i': store.SetInt(key, int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)); break;
                case 'f': store.SetFloat(key, float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture)); break;
                default: store.SetString(key, value); break;
            }
        }
        whyNot = null;
        return true;
    }

    /// <summary>Whether the text is a value of one of the three kinds.</summary>
    public static bool IsValid(string text) => TryDecode(text, out _, out _);

    private static string Encode(ISettingsStore store, string key)
    {
        // Probing with two defaults tells an entry of that kind from a missing one.
        var i = store.GetInt(key, int.MinValue);
        if (i != int.MinValue || store.GetInt(key, int.MaxValue) == int.MinValue) return "i:" + i.ToString(CultureInfo.InvariantCulture);
        var f = store.GetFloat(key, float.NaN);
        if (!float.IsNaN(f) || float.IsNaN(store.GetFloat(key, 0f))) return "f:" + f.ToString("R", CultureInfo.InvariantCulture);
        return "s:" + store.GetString(key);
    }

    private static bool TryDecode(string text, out char kind, out string value)
    {
        kind = text.Length >= 2 && text[1] == ':' ? text[0] : '\0';
        value = kind == '\0' ? "" : text[2..];
        return kind switch
        {
            'i' => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
            'f' => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
            's' => true,
            _ => false,
        };
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
