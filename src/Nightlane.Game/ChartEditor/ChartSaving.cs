using System.Globalization;
using System.Text;
using Nightlane.Game.Charts;
using Nightlane.Game.OwnSongs;
using Nightlane.Game.Track;

namespace Nightlane.Game.ChartEditor;

/// <summary>What came of saving: whether the file was written, why not, and what the playability check found.</summary>
public sealed record SaveOutcome(bool Written, string? Failure, PlayabilityReport Report, PlayerSong? Saved = null);

/// <summary>
/// Saves a chart the editor holds as the song's <c>chart.txt</c>, after the playability check the import uses
/// (a chart that fails it is saved all the same, with its reasons): written beside the file and moved over it,
/// so a failure halfway leaves the old chart whole. The grid goes into <c>song.json</c>.
/// </summary>
public static class ChartSaving
{
    public static SaveOutcome Save(PlayerSong song, ChartDocument document, BeatGrid grid)
    {
        var report = PlayabilityChecker.Check(document.Entries.ToList());
        try
        {
            Replace(song.ChartPath, document.Text);
            var metadata = song.Metadata with { Bpm = Math.Round(grid.Bpm, 3) };
            metadata = metadata with { FirstBeat = Math.Round(grid.FirstBeat, 4) };
            Replace(Path.Combine(song.Folder, SongMetadata.FileName), metadata.ToJson());
            return new SaveOutcome(true, null, report, song with { Metadata = metadata });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new SaveOutcome(false, $"chart.txt cannot be written: {SongFolders.Reason(ex)}", report);
        }
    }

    /// <summary>The song times of the places the check found unplayable (each reason starts with its chart time).</summary>
    public static IReadOnlyList<double> ProblemTimes(PlayabilityReport report, double offset)
    {
        var times = new List<double>();
        foreach (var problem in report.Problems)
        {
            var colon = problem.IndexOf(':');
            if (colon > 0 && double.TryParse(problem.AsSpan(0, colon), NumberStyles.Float, CultureInfo.InvariantCulture, out var time)) times.Add(time + offset);
        }
        return times;
    }

    /// <summary>The song time a warned line is about: the number it starts with, when it has one.</summary>
    public static double? TimeOf(ChartLine line, double offset)
    {
        if (line.Made.Count > 0) return line.Made[0].Time + offset;
        var text = line.Text.TrimStart();
        var end = text.IndexOfAny([' ', '-', '\t', '\r'], 1);
        var number = end < 0 ? text : text[..end];
        return ChartNumbers.TryReadLenient(number, out var time) && double.IsFinite(time) ? time + offset : null;
    }

    private static void Replace(string path, string text)
    {
        var fresh = path + ".saving";
        using (var file = new FileStream(fresh, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(Encoding.UTF8.GetBytes(text));
            file.Flush(flushToDisk: true);
        }
        File.Move(fresh, path, overwrite: true);
    }
}
