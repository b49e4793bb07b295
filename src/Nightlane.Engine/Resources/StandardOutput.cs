namespace Nightlane.Engine.Resources;

/// <summary>
/// Whether a path the player named is the program's own standard output (<c>/dev/stdout</c>, or the file or pipe
/// standard output goes to): a command that writes its result there must say how it went on standard error, or
/// its words end up inside the result.
/// </summary>
public static class StandardOutput
{
    private const string OwnOutput = "/proc/self/fd/1";

    public static bool IsNamedBy(string path)
    {
        if (path is "/dev/stdout" or "/dev/fd/1" or OwnOutput) return true;
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(path)) return false;
        try
        {
            // Both lead, link by link, to the same file, or to the same "pipe:[…]" or "socket:[…]".
            return FinalTarget(path) is { } target && target == FinalTarget(OwnOutput);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static string? FinalTarget(string path)
    {
        var info = new FileInfo(Path.GetFullPath(path));
        return (info.ResolveLinkTarget(returnFinalTarget: true) ?? info).FullName;
    }
}
