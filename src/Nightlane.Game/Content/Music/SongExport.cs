/*
 * Checks the title against the known songs, renders the whole song in memory, then writes it; a
 * wrong title or a failed write becomes a message and code 2.
 */
using Nightlane.Game.Content.Level;

namespace Nightlane.Game.Content.Music;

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
        try
        {
            var samples = Soundtrack.RenderSong(title);
            SongWriter.Write(path, samples);
            // Two interleaved channels at 48000 a second: 2,880,000 samples halve to 1,440,000
            // frames, shown as 30.0 s.
            output.WriteLine($"wrote \"{title}\" ({samples.Length / 2 / 48000.0:0.0} s) to {path}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only file and access failures end here; any other exception reaches the caller.
            error.WriteLine($"cannot write \"{path}\": {ex.Message}");
            return 2;
        }
    }
}
