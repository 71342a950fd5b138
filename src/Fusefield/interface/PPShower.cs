using Fusefield.Platform.Hosting;
using Fusefield.Platform.Objects;

namespace Fusefield.Interface;

/// <summary>
/// The privacy-policy button: opens the configured address in the desktop's browser. Only an absolute
/// http or https address is handed over, and the opener does its work off the game's thread; when there
/// is no opener, the address is refused or the opener fails, <see cref="Problem"/> holds one short line
/// for the panel to show.
/// </summary>
public sealed class PPShower : Component
{
    public const string CouldNotOpen = "COULD NOT OPEN THE PRIVACY PAGE";

    private Task<bool>? _opening;

    /// <summary>What went wrong with the last press, or none.</summary>
    public string? Problem { get; private set; }

    /// <summary>The privacy-policy button.</summary>
    public void ShowPolicy()
    {
        var links = GameLinks.Load(Engine);
        OpenAddress(links?.PrivacyPolicy);
    }

    /// <summary>Hands <paramref name="text"/> to the opener when it is an openable web address; otherwise sets <see cref="Problem"/>.</summary>
    public void OpenAddress(string? text)
    {
        Problem = null;
        if (!WebAddress.TryParse(text, out var address))
        {
            Engine.Log.Write($"warning: {GameLinks.DataPath}.json field {GameLinks.PrivacyField} is not an absolute http or https address; the privacy page is not opened");
            Problem = CouldNotOpen;
            return;
        }
        if (Engine.WebPages is not { } opener)
        {
            Problem = CouldNotOpen;
            return;
        }
        try
        {
            _opening = opener.Open(address);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            Engine.Log.Write("warning: the privacy page could not be opened: " + e.Message);
            Problem = CouldNotOpen;
        }
    }

    // Looked at on interface time: the answer comes while the panel holds the game still.
    protected override void OnInterfaceFrame()
    {
        if (_opening is not { IsCompleted: true } done) return;
        _opening = null;
        if (done.IsCompletedSuccessfully && done.Result) return;
        Engine.Log.Write("warning: the privacy page could not be opened");
        Problem = CouldNotOpen;
    }
}
