using System.Globalization;
using Nightlane.Engine.Resources;
using Nightlane.Game.Sounds;
using Nightlane.Music;

namespace Nightlane.Game.Level;

/// <summary>--render-song: writes a built-in level's song (or the menu theme) as a 16-bit stereo WAV file.</summary>
public static class SongExport
{
    public static int Run(string title, string path, TextWriter output, TextWriter error)
    {
        var titles = LevelCatalogue.BuiltIn.Select(l => l.Title).Append(Soundtrack.MenuTitle).ToArray();
        if (!titles.Contains(title, StringComparer.Ordinal))
        {
            error.WriteLine($"no song called \"{title}\"; the songs are: {string.Join(", ", titles.Select(t => $"\"{t}\""))}");
            return 2;
        }
        if (string.IsNullOrWhiteSpace(path))
        {
            error.WriteLine("--render-song needs the name of the file to write the song to: --render-song TITLE FILE");
            return 2;
        }
        // Written into standard output, the song is the output: how it went is told beside it, not inside it.
        var status = StandardOutput.IsNamedBy(path) ? error : output;
        // The file is opened before the song is rendered, so a path that cannot be written is said at once.
        FileStream file;
        try
        {
            // A new file or an ordinary one, so a pipe nobody reads cannot hold the command for ever; the
            // command's own standard output is the one stream asked for by name.
            file = IsStandardOutput(path) ? new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None) : RegularFile.Create(path);
        }
        catch (Exception ex) when (CannotWrite(ex))
        {
            error.WriteLine(CannotWriteLine(path, ex));
            return 2;
        }
        try
        {
            using (file)
            {
                var samples = SongBook.Render(title);
                SongWriter.Write(file, samples);
                var seconds = (samples.Length / 2 / (double)AudioFormat.SampleRate).ToString("0.0", CultureInfo.InvariantCulture);
                status.WriteLine($"wrote \"{title}\" ({seconds} s) to {ShownText.Escaped(path)}");
            }
            return 0;
        }
        catch (Exception ex) when (CannotWrite(ex))
        {
            error.WriteLine(CannotWriteLine(path, ex));
            return 2;
        }
    }

    private static bool IsStandardOutput(string path) => path is "/dev/stdout" or "/dev/fd/1" or "/proc/self/fd/1";
    private static string CannotWriteLine(string path, Exception ex) => $"cannot write {ShownText.Quoted(path, int.MaxValue)}: {WriteFailure.Reason(ex, path)}";

    private static bool CannotWrite(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
