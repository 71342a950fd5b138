namespace Fusefield.Platform.Hosting;

/// <summary>
/// Opens a web page in the desktop's browser. The host's opener returns at once and does the work off
/// the game's thread; the task ends true once the page was handed over, false when it could not be.
/// </summary>
public interface IWebPageOpener
{
    /// <summary>Opens an absolute http or https address (the caller has checked it with <see cref="WebAddress"/>).</summary>
    Task<bool> Open(Uri address);
}
