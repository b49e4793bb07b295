using Nightlane.Engine.Resources;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// The player's songs in a data folder's <c>songs/</c>: read at start, one folder at a time, so a damaged
/// song is left out with a message and never takes the others with it.
/// </summary>
public sealed class SongLibrary(string dataFolder)
{
    public string Folder { get; } = SongFolders.In(dataFolder);

    /// <summary>Every song that reads well, in the order of their folder names, and a message for each that does not.</summary>
    public (IReadOnlyList<PlayerSong> Songs, IReadOnlyList<string> Problems) Load()
    {
        var songs = new List<PlayerSong>();
        var problems = new List<string>();
        string[] folders;
        try
        {
            if (!Directory.Exists(Folder)) return (songs, problems);
            folders = Directory.GetDirectories(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"the songs in {Folder} cannot be read: {ex.Message}");
            return (songs, problems);
        }
        foreach (var folder in folders.Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(folder);
            if (name.StartsWith(SongFolders.UnfinishedPrefix, StringComparison.Ordinal))
            {
                SweepAbandoned(folder);
                continue;
            }
            if (name.StartsWith('.')) continue;
            if (Read(folder, out var problem) is { } song) songs.Add(song);
            else problems.Add($"the song in {folder} is left out: {problem}");
        }
        return (songs, problems);
    }

    /// <summary>The song in one folder, or null with the reason.</summary>
    public static PlayerSong? Read(string folder, out string? problem)
    {
        string json;
        try
        {
            // A metadata file is a few hundred bytes; a pipe or a device in its place is never opened.
            json = RegularFile.ReadText(Path.Combine(folder, SongMetadata.FileName), 1024 * 1024);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex is FileNotFoundException ? $"it has no {SongMetadata.FileName}" : $"its {SongMetadata.FileName} cannot be read ({ex.Message})";
            return null;
        }
        if (SongMetadata.Parse(json, out problem) is not { } metadata) return null;
        var song = new PlayerSong(folder, metadata);
        // A pipe or a device in the copy's place (or a link to one) would hold the level's loading for ever.
        if (!RegularFile.HasContent(song.AudioPath))
        {
            problem = File.Exists(song.AudioPath) ? $"its audio copy {metadata.Audio} is not an ordinary file" : $"its audio copy {metadata.Audio} is missing";
            return null;
        }
        return song;
    }

    /// <summary>Deletes a song's folder. Removing a song the player asked to remove is the one deletion the game does.</summary>
    public void Remove(PlayerSong song)
    {
        // Only ever a folder directly inside the songs folder.
        if (!string.Equals(Path.GetDirectoryName(Path.GetFullPath(song.Folder)), Path.GetFullPath(Folder), StringComparison.Ordinal))
            throw new ArgumentException($"{song.Folder} is not one of the songs in {Folder}", nameof(song));
        Directory.Delete(song.Folder, recursive: true);
    }

    /// <summary>Removes an unfinished folder no running import holds: one left by a game that was stopped mid-import.</summary>
    private static void SweepAbandoned(string folder)
    {
        if (UnfinishedSong.Abandoned(folder)) UnfinishedSong.TryDelete(folder);
    }
}
