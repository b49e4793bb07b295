namespace Nightlane.Engine.Resources;

/// <summary>
/// Why a file or folder could not be read, written or made, in a few plain words of our own rather than the
/// system's message (which names error numbers, or says "access denied" of a folder that is a file).
/// </summary>
public static class FileProblem
{
    // Error numbers as the runtime reports them: Linux and macOS errno values, and Windows HRESULTs.
    private const int NoSpace = 28;
    private const int ReadOnlyDisk = 30;
    private const int NotAFolder = 20;
    private const int Exists = 17;
    private const int LinuxQuota = 122;
    private const int MacQuota = 69;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsWriteProtect = unchecked((int)0x80070013);
    private const int WindowsAlreadyExists = unchecked((int)0x800700B7);
    private const int WindowsFileExists = unchecked((int)0x80070050);

    /// <summary>The reason, lower case, to follow "cannot …" or stand in brackets.</summary>
    public static string Reason(Exception exception, bool writing = true) => exception switch
    {
        RefusedFileException refused => refused.Message,
        UnauthorizedAccessException => writing ? "you may not write there" : "you may not read it",
        FileNotFoundException or DirectoryNotFoundException => "it is not there",
        PathTooLongException => "its path is too long",
        IOException { HResult: NoSpace or LinuxQuota or MacQuota or WindowsDiskFull or WindowsHandleDiskFull } => "the disk is full",
        IOException { HResult: ReadOnlyDisk or WindowsWriteProtect } => "the disk is read-only",
        IOException { HResult: NotAFolder } => "a file stands where a folder should be",
        IOException { HResult: Exists or WindowsAlreadyExists or WindowsFileExists } => "a file stands in its place",
        _ => "the system would not do it",
    };

    /// <summary>
    /// Why <paramref name="folder"/> could not be made: a file standing in its place or on its way is named,
    /// which the system reports as a folder "not found" or a file that "already exists".
    /// </summary>
    public static string FolderReason(string folder, Exception exception)
    {
        for (var path = Path.GetFullPath(folder); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (!File.Exists(path)) continue;
            return path == Path.GetFullPath(folder) ? "a file stands in its place" : $"the file {path} stands in its way";
        }
        return Reason(exception);
    }

    /// <summary>Whether the exception is one of the ways a file operation fails (as opposed to a fault of the game).</summary>
    public static bool IsFileFailure(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
