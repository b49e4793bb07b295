namespace Nightlane.Engine.Platform;

/// <summary>The operating systems whose folder conventions the game follows.</summary>
public enum FolderConvention { Linux, Windows, MacOS }

/// <summary>
/// Where a game keeps things on this machine, each in the place the operating system expects, in a folder
/// named as the game asks (APP below): the player's data (saved progress, settings), what can be made again,
/// and the log. On Linux and other Unix systems the XDG base-directory variables are honoured; a variable
/// that is unset, empty or not an absolute path is ignored, as that convention asks.
/// </summary>
/// <remarks>
/// | what | Linux | Windows | macOS |
/// | --- | --- | --- | --- |
/// | data | $XDG_DATA_HOME/APP (~/.local/share) | %LOCALAPPDATA%\APP | ~/Library/Application Support/APP |
/// | cache | $XDG_CACHE_HOME/APP (~/.cache) | %LOCALAPPDATA%\APP\Cache | ~/Library/Caches/APP |
/// | log | $XDG_STATE_HOME/APP (~/.local/state) | %LOCALAPPDATA%\APP\Logs | ~/Library/Logs/APP |
/// </remarks>
public sealed class UserFolders
{
    private UserFolders(string data, string cache, string log)
    {
        Data = data;
        Cache = cache;
        Log = log;
    }

    /// <summary>Saved data and settings.</summary>
    public string Data { get; }

    /// <summary>What the game can make again.</summary>
    public string Cache { get; }

    /// <summary>The log file's folder.</summary>
    public string Log { get; }

    /// <summary>The folders called <paramref name="appFolder"/> of the user running the game, on this operating system.</summary>
    public static UserFolders Of(string appFolder) => For(CurrentConvention, appFolder, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    public static FolderConvention CurrentConvention =>
        OperatingSystem.IsWindows() ? FolderConvention.Windows
        : OperatingSystem.IsMacOS() ? FolderConvention.MacOS
        : FolderConvention.Linux;

    /// <summary>
    /// The folders called <paramref name="appFolder"/> by a convention, from the environment, the home folder and
    /// (Windows) the local application-data folder.
    /// </summary>
    public static UserFolders For(FolderConvention convention, string appFolder, Func<string, string?> environment, string home, string localAppData)
    {
        switch (convention)
        {
            case FolderConvention.Windows:
                var root = Path.Combine(localAppData, appFolder);
                return new UserFolders(root, Path.Combine(root, "Cache"), Path.Combine(root, "Logs"));
            case FolderConvention.MacOS:
                var library = Path.Combine(home, "Library");
                return new UserFolders(
                    Path.Combine(library, "Application Support", appFolder),
                    Path.Combine(library, "Caches", appFolder),
                    Path.Combine(library, "Logs", appFolder));
            default:
                return new UserFolders(
                    Path.Combine(Xdg(environment, "XDG_DATA_HOME", home, ".local/share"), appFolder),
                    Path.Combine(Xdg(environment, "XDG_CACHE_HOME", home, ".cache"), appFolder),
                    Path.Combine(Xdg(environment, "XDG_STATE_HOME", home, ".local/state"), appFolder));
        }
    }

    private static string Xdg(Func<string, string?> environment, string variable, string home, string fallback)
    {
        var value = environment(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
    }
}
