using Nightlane.Engine.Platform;

namespace Nightlane.Engine.Storage;

/// <summary>Where the saved data lives when the command line names no folder.</summary>
public static class StorePaths
{
    /// <summary>The user's data folder (<see cref="UserFolders.Data"/>: ~/.local/share/Nightlane on Linux), created if missing.</summary>
    public static string DefaultDataDirectory()
    {
        var directory = UserFolders.Current.Data;
        Directory.CreateDirectory(directory);
        return directory;
    }
}
