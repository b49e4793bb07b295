using Nightlane.Engine.Resources;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// A level to share as one file: a zip holding the song's <c>song.json</c>, its audio and its <c>chart.txt</c>,
/// each at the top of the zip and nothing else. A pack is told from a song file by its first bytes (a zip
/// begins "PK") or by its name.
/// </summary>
public static class LevelPack
{
    /// <summary>How the game names the packs it writes: still a zip to every other program.</summary>
    public const string FileEnding = ".nightlane.zip";

    /// <summary>The ending any zip file has; a file of this name is read as a pack, whatever it holds.</summary>
    public const string ZipEnding = ".zip";

    /// <summary>The files a pack may hold besides its audio, which <c>song.json</c> names.</summary>
    public static readonly string[] Files = [SongMetadata.FileName, SongFolders.ChartFileName];

    /// <summary>The audio files a pack may hold, by their endings: the kinds of song file the game reads.</summary>
    public static IReadOnlyList<string> AudioEndings => SongChooser.SongExtensions;

    /// <summary>Whether a file the player gave is meant as a level pack rather than a song file.</summary>
    public static bool IsPack(string path)
    {
        if (path.EndsWith(ZipEnding, StringComparison.OrdinalIgnoreCase)) return true;
        try
        {
            // Only an ordinary file is opened, so a pipe in the song's place cannot hold the game.
            using var file = RegularFile.OpenRead(path, long.MaxValue, bufferSize: 1);
            Span<byte> start = stackalloc byte[4];
            return file.Read(start) == 4 && start[0] == 'P' && start[1] == 'K' && start[2] is 3 or 5 && start[3] is 4 or 6;
        }
        catch (Exception ex) when (FileProblem.IsFileFailure(ex))
        {
            // Not readable as anything: the song reader says why in its own words.
            return false;
        }
    }
}
