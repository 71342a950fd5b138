using System.Diagnostics.CodeAnalysis;

namespace Fusefield.Platform.Hosting;

/// <summary>The one rule for what may be handed to a browser: an absolute http or https address, with nothing in it a command line could read as more.</summary>
public static class WebAddress
{
    /// <summary>True with the address when <paramref name="text"/> is an absolute http or https address with a host and no blanks or control characters.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out Uri? address)
    {
        address = null;
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var c in text)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (uri.Host.Length == 0 || !string.IsNullOrEmpty(uri.UserInfo)) return false;
        address = uri;
        return true;
    }
}
