namespace Nightlane.Engine.Platform;

/// <summary>Opens a web page in the player's browser.</summary>
public interface IWebBrowser
{
    /// <summary>
    /// Opens an http or https address, or a page the game ships (see <see cref="WebAddress.IsShippedPage"/>);
    /// anything else is refused. Returns whether it was handed on.
    /// </summary>
    bool Open(string url);
}

/// <summary>For hosts without a browser: remembers what it was asked to open.</summary>
public sealed class RecordingWebBrowser : IWebBrowser
{
    private readonly string _shippedFolder;

    public RecordingWebBrowser(string? shippedFolder = null) => _shippedFolder = shippedFolder ?? WebAddress.GameFolder;

    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        if (!WebAddress.CanOpen(url, _shippedFolder)) return false;
        Opened.Add(url);
        return true;
    }
}

public static class WebAddress
{
    /// <summary>The folder the game runs from: the pages it ships lie in it.</summary>
    public static string GameFolder => AppContext.BaseDirectory;

    /// <summary>The file address of the game's own folder, ending in "/", to which a page's name is added.</summary>
    public static string GameFolderAddress => new Uri(Path.TrimEndingDirectorySeparator(GameFolder) + Path.DirectorySeparatorChar).AbsoluteUri;

    /// <summary>Whether the text is an absolute http or https address.</summary>
    public static bool IsWeb(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Whether the text is a file address of an existing .html page inside <paramref name="shippedFolder"/>
    /// (after "..", escapes and links are resolved), with no query or fragment: the only local files a browser
    /// is given, so a changed setting cannot hand it anything else on the machine.
    /// </summary>
    public static bool IsShippedPage(string url, string shippedFolder)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsFile || !uri.IsAbsoluteUri) return false;
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || !string.IsNullOrEmpty(uri.Host)) return false;
        string path, folder;
        try
        {
            path = Resolved(Path.GetFullPath(uri.LocalPath));
            folder = Resolved(Path.GetFullPath(shippedFolder));
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            return false;
        }
        folder = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return path.StartsWith(folder, comparison)
               && path.EndsWith(".html", StringComparison.OrdinalIgnoreCase)
               && File.Exists(path);
    }

    /// <summary>An http or https address, or a page the game ships in <paramref name="shippedFolder"/>.</summary>
    public static bool CanOpen(string url, string shippedFolder) => IsWeb(url) || IsShippedPage(url, shippedFolder);

    /// <summary>The path with a linked file or folder replaced by what it points to.</summary>
    private static string Resolved(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.LinkTarget is not null)
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        var dir = new DirectoryInfo(path);
        if (dir.Exists && dir.LinkTarget is not null)
            return dir.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        return path;
    }
}
