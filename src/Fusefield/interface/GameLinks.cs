using Fusefield.Platform;
using Fusefield.Platform.Resources;

namespace Fusefield.Interface;

/// <summary>The web addresses of the game's configuration, read from its data ("Game/links").</summary>
public sealed class GameLinks
{
    /// <summary>The path of the data file, and the name of the privacy page's field in it.</summary>
    public const string DataPath = "Game/links";
    public const string PrivacyField = "PrivacyPolicy";

    /// <summary>The privacy-policy page; opened only when it is an absolute http or https address.</summary>
    public string? PrivacyPolicy { get; set; }

    /// <summary>The game's links, or none with a log line naming the file when it is missing or does not read.</summary>
    public static GameLinks? Load(Engine engine)
    {
        try
        {
            var links = engine.Resources.LoadData<GameLinks>(DataPath);
            if (links is null) engine.Log.Write($"warning: no {DataPath}.json under {engine.Resources.DataRoot}; the privacy page has no address");
            return links;
        }
        catch (ResourceFormatException e)
        {
            engine.Log.Write("warning: " + e.Message);
            return null;
        }
    }
}
