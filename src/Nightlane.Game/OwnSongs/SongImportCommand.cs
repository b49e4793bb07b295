using System.Globalization;
using Nightlane.Engine.Hosting;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// <c>--import-song FILE [--title TITLE] [--difficulty relaxed|normal|intense]</c>: makes a level of a song
/// file (or takes in a level pack, its chart as it stands) in the data folder and prints one tab-separated line,
/// <c>imported TITLE notes N bpm B seconds S offset O chart PATH</c>.
/// </summary>
public static class SongImportCommand
{
    /// <summary>Exit code for a file that cannot become a level, or an option that makes no sense.</summary>
    public const int BadInputExitCode = 2;

    /// <param name="installGame">Puts the whole game into a world, so the import sees every title its levels and scenes take.</param>
    public static int Run(Action<World> installGame, string file, string? title, string? difficulty, string dataFolder, TextWriter output, TextWriter error)
    {
        var level = SongDifficulty.Normal;
        if (difficulty is not null && LevelPack.IsPack(file))
        {
            error.WriteLine("--difficulty does not go with a level pack: its chart comes with it");
            return BadInputExitCode;
        }
        if (difficulty is not null)
        {
            if (DifficultyDensity.Parse(difficulty) is not { } parsed)
            {
                error.WriteLine($"--difficulty must be relaxed, normal or intense, not \"{difficulty}\"");
                return BadInputExitCode;
            }
            level = parsed;
        }
        if (title is not null && string.IsNullOrWhiteSpace(title))
        {
            error.WriteLine("--title must not be empty");
            return BadInputExitCode;
        }

        // A world of the game tells which titles its levels and scenes already take.
        using var host = new HeadlessHost();
        installGame(host.World);
        var songs = PlayerSongs.Load(host.World, dataFolder);
        // Ctrl-C or a stop signal ends the import cleanly: its unfinished folder goes with it.
        using var stop = new CommandStop();
        try
        {
            // A title of its own is the player's choice to add audio that is one of their songs already.
            var request = new SongImportRequest(file, title, level, EvenIfThere: title is not null);
            var imported = new SongImporter(songs.Library).Import(request, songs.TitleTaken, cancel: stop.Token);
            if (imported.Notice is { } notice) error.WriteLine(notice);
            var meta = imported.Song.Metadata;
            output.WriteLine(string.Join('\t',
                "imported", meta.Title,
                "notes", imported.Notes.ToString(CultureInfo.InvariantCulture),
                "bpm", imported.Bpm.ToString("0.0", CultureInfo.InvariantCulture),
                "seconds", meta.Seconds.ToString("0.0", CultureInfo.InvariantCulture),
                "offset", meta.Offset.ToString("0.###", CultureInfo.InvariantCulture),
                "chart", imported.Song.ChartPath));
            return 0;
        }
        catch (SongAlreadyThereException ex)
        {
            error.WriteLine($"cannot import: {ex.Message}; to add it again, give it a title of its own with --title");
            return BadInputExitCode;
        }
        catch (SongImportException ex)
        {
            error.WriteLine($"cannot import: {ex.Message}");
            return BadInputExitCode;
        }
        catch (OperationCanceledException)
        {
            error.WriteLine("the import was stopped; nothing of it was kept");
            return BadInputExitCode;
        }
    }
}
