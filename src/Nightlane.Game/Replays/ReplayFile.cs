using Nightlane.Engine.Resources;

namespace Nightlane.Game.Replays;

/// <summary>
/// A replay as a file the player names (<c>--save-replay</c>, <c>--replay</c>): its text (<see cref="ReplayText"/>),
/// written whole to a file beside it first and then moved over the old one, so a crash leaves either file
/// whole and never half of one.
/// </summary>
public static class ReplayFile
{
    /// <summary>The replay in the file; a <see cref="ReplayFormatException"/> that says why it cannot be read.</summary>
    public static Replay Read(string path)
    {
        string text;
        try
        {
            text = RegularFile.ReadText(path, ReplayText.MaxBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            throw new ReplayFormatException($"cannot read replay file \"{path}\": {ex.Message}");
        }
        try
        {
            return ReplayText.Read(text);
        }
        catch (ReplayFormatException ex)
        {
            throw new ReplayFormatException($"cannot play replay file \"{path}\": {ex.Message}");
        }
    }

    /// <summary>Writes the replay; an <see cref="IOException"/> (or the framework's own for a refused write) when it cannot.</summary>
    public static void Write(string path, Replay replay)
    {
        var full = Path.GetFullPath(path);
        var temporary = full + ".part";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(file))
        {
            writer.Write(ReplayText.Write(replay));
            writer.Flush();
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, full, overwrite: true);
    }
}
