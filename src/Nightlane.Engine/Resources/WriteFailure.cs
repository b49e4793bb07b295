namespace Nightlane.Engine.Resources;

/// <summary>
/// Why a file the player named could not be written, in a few plain words instead of the framework's own
/// ("Access to the path … is denied" for a folder, "Could not find a part of the path" for a file in the way).
/// </summary>
public static class WriteFailure
{
    /// <summary>ENOSPC, the error number Linux and macOS report for a full disk.</summary>
    private const int DiskFull = 28;

    /// <summary>The reason, looked for first in the path itself and then in what the system answered.</summary>
    public static string Reason(Exception failure, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no file name was given";
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            for (var folder = Path.GetDirectoryName(full); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
            {
                if (Directory.Exists(folder)) break;
                if (File.Exists(folder)) return $"\"{folder}\" is a file, so nothing can be kept inside it";
            }
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            return "it is not a name a file can have";
        }
        return failure switch
        {
            RefusedFileException refused => refused.Message,
            UnauthorizedAccessException => "the game is not allowed to write there",
            PathTooLongException => "the name is too long",
            DirectoryNotFoundException => "its folder does not exist",
            FileNotFoundException => "no file can be made there",
            IOException { HResult: DiskFull } => "the disk is full",
            ArgumentException or NotSupportedException => "it is not a name a file can have",
            _ => "the system would not write it",
        };
    }
}
