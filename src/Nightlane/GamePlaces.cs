using Nightlane.Engine.Platform;
using Nightlane.Engine.Resources;
using Nightlane.Engine.Storage;

namespace Nightlane;

/// <summary>
/// Where the game keeps each kind of thing, and what its files and folders are called, in one place: the data
/// folder (saved progress and settings, players' songs) and the log. <c>--data-dir</c> moves everything of the
/// player's, the log included. The soundtrack is made as it is needed and kept nowhere.
/// </summary>
internal static class GamePlaces
{
    /// <summary>The game's folder in each of the user's folders (~/.local/share/Nightlane on Linux).</summary>
    public const string AppFolder = "Nightlane";

    public const string DatabaseFile = "nightlane.db";
    public const string LockFile = "nightlane.lock";
    public const string LogFile = "nightlane.log";
    public const string SongsFolder = "songs";

    /// <summary>The saved data's files in the data folder.</summary>
    public static readonly StoreFileNames StoreFiles = new(DatabaseFile, LockFile);

    /// <summary>The game's folders of the user running it, on this operating system.</summary>
    public static UserFolders Folders => UserFolders.Of(AppFolder);

    /// <summary>
    /// The data folder when the command line names none: the user's data folder. It is not made here: a
    /// command that keeps nothing never touches it (<see cref="MakeDataFolder"/> makes it for those that do).
    /// </summary>
    public static string DefaultDataFolder() => Folders.Data;

    /// <summary>Makes the data folder if missing; null when it is there, else one sentence naming the folder and why not.</summary>
    public static string? MakeDataFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception ex) when (FileProblem.IsFileFailure(ex))
        {
            return $"cannot use the data folder {folder}: {FileProblem.FolderReason(folder, ex)}";
        }
    }

    /// <summary>The folder the log is written in: the data folder when one is given, else the user's log folder.</summary>
    public static string LogFolder(string? dataDirectory) => dataDirectory ?? Folders.Log;

    public static IReadOnlyList<(string What, string Where)> On(UserFolders folders) =>
    [
        ("saved data and settings", Path.Combine(folders.Data, DatabaseFile)),
        ("players' songs", Path.Combine(folders.Data, SongsFolder) + Path.DirectorySeparatorChar),
        ("log", Path.Combine(folders.Log, LogFile)),
    ];
}
