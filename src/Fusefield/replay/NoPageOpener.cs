using Fusefield.Platform.Hosting;

namespace Fusefield.Replay;

/// <summary>A replay opens no web page but plays on as if the page had been handed to the browser.</summary>
public sealed class NoPageOpener : IWebPageOpener
{
    public Task<bool> Open(Uri address) => Task.FromResult(true);
}
