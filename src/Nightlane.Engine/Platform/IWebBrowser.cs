namespace Nightlane.Engine.Platform;

/// <summary>Opens a web page in the player's browser.</summary>
public interface IWebBrowser
{
    /// <summary>Opens an http or https address; anything else is refused. Returns whether it was handed on.</summary>
    bool Open(string url);
}

/// <summary>For hosts without a browser: remembers what it was asked to open.</summary>
public sealed class RecordingWebBrowser : IWebBrowser
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        if (!WebAddress.IsWeb(url)) return false;
        Opened.Add(url);
        return true;
    }
}

public static class WebAddress
{
    /// <summary>Whether the text is an absolute http or https address.</summary>
    public static bool IsWeb(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
