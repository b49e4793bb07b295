using System.Security.Cryptography;
using Nightlane.Game.Level;
using Nightlane.Game.OwnSongs;
using Nightlane.Music;

namespace Nightlane.Game.ChartEditor;

/// <summary>
/// "EDIT A COPY": a built-in level made into a player's song of its own (its song rendered once into a WAV
/// copy, its chart copied as it is, its offset and start kept, its grid the song's own bars), so editing never
/// changes the level that ships. Written like an import: into an unfinished folder, moved into place whole.
/// </summary>
public static class BuiltInCopy
{
    public const string TitleSuffix = " (my chart)";

    /// <summary>Makes the copy; slow (the song is rendered), so it runs away from the game's thread.</summary>
    public static PlayerSong Make(LevelDefinition level, SongLibrary library, Func<string, bool> titleTaken)
    {
        var song = SongBook.Find(level.Title);
        var samples = SongBook.Render(level.Title);
        using var unfinished = UnfinishedSong.Start(library.Folder);
        const string audio = "audio.wav";
        var path = Path.Combine(unfinished.Path, audio);
        using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None)) SongWriter.Write(file, samples);
        string hash;
        using (var file = File.OpenRead(path)) hash = Convert.ToHexStringLower(SHA256.HashData(file));
        var existing = library.Load().Songs.Select(s => s.Title).ToHashSet(StringComparer.Ordinal);
        var title = SongTitles.Distinct(level.Title + TitleSuffix, t => existing.Contains(t) || titleTaken(t));
        var frames = samples.Length / 2;
        var metadata = new SongMetadata(title, "Nightlane", audio, hash, level.Offset, level.StartingTime, SongDifficulty.Normal, song.Tempo,
            Math.Round(frames / (double)AudioClip.SampleRate, 3))
        {
            Frames = frames,
            // The game's own songs start on their first bar.
            FirstBeat = 0,
        };
        var folder = unfinished.Finish(metadata, level.ChartText, SongFolders.NameFor(title));
        return new PlayerSong(folder, metadata);
    }
}
