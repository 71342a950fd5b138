using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Fusefield.Config;

/// <summary>The reader and writer settings of the configuration document, built once.</summary>
public static class Converter
{
    /// <summary>
    /// "$id"-style members are plain data here, and text that looks like a date stays text. The date
    /// converter only matters for date members, which the document has none of.
    /// </summary>
    public static readonly JsonSerializerSettings Settings = new()
    {
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        Converters = { new IsoDateTimeConverter { DateTimeStyles = DateTimeStyles.AssumeUniversal } },
    };
}
