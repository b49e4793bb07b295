namespace Nightlane.Engine.Storage;

/// <summary>Where the saved data lives when the command line names no folder.</summary>
public static class StorePaths
{
    /// <summary>
    /// The user's local application data folder plus "Nightlane" (~/.local/share/Nightlane on Linux),
    /// created if missing.
    /// </summary>
    public static string DefaultDataDirectory()
    {
        var directory = Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Nightlane");
        Directory.CreateDirectory(directory);
        return directory;
    }
}
