namespace Nightlane.Engine.Resources;

/// <summary>
/// Files one copy of a program holds so that another copy keeps off them: the runtime's lock of a file opened
/// without sharing (a lock the system lets go when the holder ends in any way, a kill included).
/// </summary>
internal static class HeldFiles
{
    // What the runtime reports when another open handle holds the file's lock: ERROR_SHARING_VIOLATION on Windows,
    // the lock call's EWOULDBLOCK elsewhere (11 on Linux, 35 on macOS and the BSDs).
    private static readonly int[] HeldElsewhereCodes = [unchecked((int)0x80070020), 11, 35];

    /// <summary>
    /// The sharing that keeps other copies out but lets the player read the file as it is written: on Windows
    /// readers (and renames) are let in and a second writer is not; elsewhere the lock only stops other
    /// copies, which ask for it, while the player's tools read on.
    /// </summary>
    public static FileShare Writing => OperatingSystem.IsWindows() ? FileShare.Read | FileShare.Delete : FileShare.None;

    /// <summary>The sharing of a look at a file another copy may hold for <see cref="Writing"/>: refused while it does.</summary>
    public static FileShare Looking => OperatingSystem.IsWindows() ? FileShare.Delete : FileShare.None;

    /// <summary>True when the failure of an open means that another copy holds the file.</summary>
    public static bool IsHeldElsewhere(IOException exception) =>
        exception.GetType() == typeof(IOException) && HeldElsewhereCodes.Contains(exception.HResult);
}
