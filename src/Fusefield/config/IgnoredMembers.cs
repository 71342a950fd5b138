using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Fusefield.Config;

/// <summary>
/// Finds the members of a document that the model does not hold, so a misspelt key ("helt" for "healt",
/// "id" for "id:") is pointed out instead of silently reading as zero.
/// </summary>
internal static class IgnoredMembers
{
    /// <summary>Notes in document order: members the model ignores, and keys given twice.</summary>
    public static IReadOnlyList<string> Find(string json, Config config)
    {
        var notes = new List<string>();
        var duplicate = FirstDuplicate(json);
        if (duplicate is not null) notes.Add(duplicate);

        var serializer = JsonSerializer.Create(Converter.Settings);
        var modelled = JToken.FromObject(config, serializer);
        var given = ConfigReader.LoadTokens(json);
        Walk(given, modelled, notes);
        return notes;
    }

    private static void Walk(JToken given, JToken modelled, List<string> notes)
    {
        switch (given)
        {
            case JObject obj when modelled is JObject model:
                foreach (var property in obj.Properties())
                {
                    if (model.TryGetValue(property.Name, out var counterpart))
                        Walk(property.Value, counterpart, notes);
                    // An optional integer given as null is simply absent.
                    else if (property.Value.Type != JTokenType.Null)
                        notes.Add($"{Place(property)}: {property.Path} is not part of the configuration and is ignored");
                }
                break;
            case JArray array when modelled is JArray model:
                for (var i = 0; i < array.Count && i < model.Count; i++) Walk(array[i], model[i], notes);
                break;
        }
    }

    private static string Place(IJsonLineInfo token) =>
        token.HasLineInfo() ? $"line {token.LineNumber}, position {token.LinePosition}" : "";

    private static string? FirstDuplicate(string json)
    {
        try
        {
            ConfigReader.LoadTokens(json, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            return null;
        }
        catch (JsonReaderException e) when (e.Message.Contains(" already exists in the current JSON object", StringComparison.Ordinal))
        {
            // The text has already read as tokens, so a repeated key is all that can fail here.
            return $"line {e.LineNumber}, position {e.LinePosition}: {e.Path} is given more than once; only the last one is read";
        }
    }
}
