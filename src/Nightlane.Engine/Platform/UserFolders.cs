namespace Nightlane.Engine.Platform;

/// <summary>The operating systems whose folder conventions the game follows.</summary>
public enum FolderConvention { Linux, Windows, MacOS }

/// <summary>
/// Where the game keeps things on this machine, each in the place the operating system expects:
/// the player's data (saved progress, settings, players' songs), rendered music that can be made again,
/// and the log. On Linux and other Unix systems the XDG base-directory variables are honoured; a
/// variable that is unset, empty or not an absolute path is ignored, as that convention asks.
/// </summary>
/// <remarks>
/// | what | Linux | Windows | macOS |
/// | --- | --- | --- | --- |
/// | data | $XDG_DATA_HOME/Nightlane (~/.local/share) | %LOCALAPPDATA%\Nightlane | ~/Library/Application Support/Nightlane |
/// | cache | $XDG_CACHE_HOME/Nightlane (~/.cache) | %LOCALAPPDATA%\Nightlane\Cache | ~/Library/Caches/Nightlane |
/// | log | $XDG_STATE_HOME/Nightlane (~/.local/state) | %LOCALAPPDATA%\Nightlane\Logs | ~/Library/Logs/Nightlane |
/// </remarks>
public sealed class UserFolders
{
    public const string AppFolder = "Nightlane";

    private UserFolders(string data, string cache, string log)
    {
        Data = data;
        Cache = cache;
        Log = log;
    }

    /// <summary>Saved data, settings and players' songs.</summary>
    public string Data { get; }

    /// <summary>What the game can make again (rendered songs).</summary>
    public string Cache { get; }

    /// <summary>The log file's folder.</summary>
    public string Log { get; }

    /// <summary>The folders of the user running the game, on this operating system.</summary>
    public static UserFolders Current => For(CurrentConvention, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    public static FolderConvention CurrentConvention =>
        OperatingSystem.IsWindows() ? FolderConvention.Windows
        : OperatingSystem.IsMacOS() ? FolderConvention.MacOS
        : FolderConvention.Linux;

    /// <summary>The folders by a convention, from the environment, the home folder and (Windows) the local application-data folder.</summary>
    public static UserFolders For(FolderConvention convention, Func<string, string?> environment, string home, string localAppData)
    {
        switch (convention)
        {
            case FolderConvention.Windows:
                var root = Path.Combine(localAppData, AppFolder);
                return new UserFolders(root, Path.Combine(root, "Cache"), Path.Combine(root, "Logs"));
            case FolderConvention.MacOS:
                var library = Path.Combine(home, "Library");
                return new UserFolders(
                    Path.Combine(library, "Application Support", AppFolder),
                    Path.Combine(library, "Caches", AppFolder),
                    Path.Combine(library, "Logs", AppFolder));
            default:
                return new UserFolders(
                    Path.Combine(Xdg(environment, "XDG_DATA_HOME", home, ".local/share"), AppFolder),
                    Path.Combine(Xdg(environment, "XDG_CACHE_HOME", home, ".cache"), AppFolder),
                    Path.Combine(Xdg(environment, "XDG_STATE_HOME", home, ".local/state"), AppFolder));
        }
    }

    private static string Xdg(Func<string, string?> environment, string variable, string home, string fallback)
    {
        var value = environment(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
    }
}
