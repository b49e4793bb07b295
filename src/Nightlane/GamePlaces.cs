using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Platform;

namespace Nightlane;

/// <summary>
/// Where the game keeps each kind of thing, in one place: the data folder (saved progress and settings,
/// players' songs) and the log. <c>--data-dir</c> moves everything of the player's, the log included. The
/// soundtrack is made as it is needed and kept nowhere.
/// </summary>
internal static class GamePlaces
{
    public const string DatabaseFile = "nightlane.db";
    public const string SongsFolder = "songs";

    /// <summary>The folder the log is written in: the data folder when one is given, else the user's log folder.</summary>
    public static string LogFolder(string? dataDirectory) => dataDirectory ?? UserFolders.Current.Log;

    public static IReadOnlyList<(string What, string Where)> On(UserFolders folders) =>
    [
        ("saved data and settings", Path.Combine(folders.Data, DatabaseFile)),
        ("players' songs", Path.Combine(folders.Data, SongsFolder) + Path.DirectorySeparatorChar),
        ("log", Path.Combine(folders.Log, LogFile.FileName)),
    ];
}
