using System.Globalization;
using Newtonsoft.Json;

namespace Fusefield.Config;

/// <summary>Writes a configuration document back as text.</summary>
public static class Serialize
{
    /// <summary>Compact JSON with every key as the document spells it; empty members are written as null,
    /// except the optional integers, which are left out.</summary>
    public static string ToJson(this Config self)
    {
        ArgumentNullException.ThrowIfNull(self);
        // Created from the settings alone, so a process-wide default cannot change the written form.
        var serializer = JsonSerializer.Create(Converter.Settings);
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        serializer.Serialize(text, self, typeof(Config));
        return text.ToString();
    }
}
