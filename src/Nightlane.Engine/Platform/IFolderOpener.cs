namespace Nightlane.Engine.Platform;

/// <summary>Shows a folder in the desktop's file manager.</summary>
public interface IFolderOpener
{
    /// <summary>Opens an existing folder given by its full path; anything else is refused. Returns whether it was handed on.</summary>
    bool Open(string folder);
}

/// <summary>For hosts without a desktop: remembers what it was asked to open.</summary>
public sealed class RecordingFolderOpener : IFolderOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string folder)
    {
        if (!FolderAddress.CanOpen(folder)) return false;
        Opened.Add(folder);
        return true;
    }
}

public static class FolderAddress
{
    /// <summary>Whether the text is the full path of a folder that exists: the only thing a file manager is given.</summary>
    public static bool CanOpen(string folder) =>
        Path.IsPathFullyQualified(folder) && Directory.Exists(folder) && !folder.StartsWith('-');

    /// <summary>The file address of a folder, which every desktop's opener shows in the file manager.</summary>
    public static string Of(string folder) => new Uri(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar).AbsoluteUri;
}
