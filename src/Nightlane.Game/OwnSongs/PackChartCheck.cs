using System.Globalization;
using Nightlane.Game.Charts;
using Nightlane.Game.Track;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// Whether a level pack's chart makes a level, as the charts the game writes for a player's song do: enough
/// notes, a finish, playable by the same check an imported song's chart passes, and (once the song's length is
/// known) a finish the car reaches while the song still plays. A pack is checked before it is written as well
/// as when it is taken in, so a level that could not be taken in is never shared.
/// </summary>
public static class PackChartCheck
{
    /// <summary>The problems shown of an unplayable chart; the rest are counted.</summary>
    private const int ProblemsShown = 2;

    /// <summary>
    /// What is wrong with the chart, to follow "the chart …", or null when it makes a level. With
    /// <paramref name="songSeconds"/> the finish is checked against the song: the level reaches chart time t at
    /// song position t + <paramref name="offset"/>.
    /// </summary>
    public static string? Problem(ChartContent chart, double offset = 0, double? songSeconds = null)
    {
        if (chart.NoteCount < SongImporter.FewestNotes)
            return string.Create(CultureInfo.InvariantCulture, $"has {chart.NoteCount} notes, too few for a level (at least {SongImporter.FewestNotes})");
        var finishes = chart.Entries.Where(e => e.Object == ChartObject.Finish).Select(e => e.Time).ToList();
        if (finishes.Count == 0) return "has no finish, so its level could never be won";
        var report = PlayabilityChecker.Check(chart.Entries);
        if (!report.Playable)
        {
            string more = report.Problems.Count > ProblemsShown ? $" (and {report.Problems.Count - ProblemsShown} more)" : "";
            return $"cannot be driven: {string.Join("; ", report.Problems.Take(ProblemsShown))}{more}";
        }
        double finish = finishes.Min() + offset;
        if (songSeconds is { } seconds && finish > seconds)
            return string.Create(CultureInfo.InvariantCulture, $"puts its finish at {finish:0.0} s of the song, after the song has ended at {seconds:0.0} s");
        return null;
    }
}
