/*
 * Holds each shipped chart to the rules the level relies on: text format, note total, place of the
 * finish, variety of objects, playability and start time. Every theory runs once per title from
 * Levels and looks the level up through ShippedLevels; all but the start-time check also work on
 * its chart text, mostly through ChartParser. The tests share no mutable state, so their order
 * does not matter.
 */
using Nightlane.Game.Charts;
using Nightlane.Game.Level;
using Nightlane.Game.Sounds;
using Nightlane.Game.Track;
using Nightlane.Music;
using Xunit.Abstractions;

namespace Nightlane.Game.Tests.Level;

/// <summary>The charts that ship with the game, read the way the level reads them.</summary>
public sealed class LevelChartTests(ITestOutputHelper output)
{
    public static TheoryData<string> Levels => ShippedLevels.Titles;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_chart_counts_exactly_the_level_note_total(string title)
    {
        var total = ShippedLevels.Named(title).NoteTotal;
        var chart = ChartParser.Read(ShippedLevels.Named(title).ChartText);
        Assert.Equal(total, chart.NoteCount);
        // Counts again from the entries, so the parser's own NoteCount and IsNote have to agree
        // with the level's stated total.
        Assert.Equal(total, chart.Entries.Count(e => e.Object.IsNote()));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_line_ends_in_cr_lf_and_every_line_is_an_entry(string title)
    {
        string text = ShippedLevels.Named(title).ChartText;
        Assert.EndsWith("\r\n", text);
        // Checks the pair from both sides: an LF needs a CR before it, and a CR needs an LF after
        // it.
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') Assert.True(i > 0 && text[i - 1] == '\r', $"bare LF at {i}");
            if (text[i] == '\r') Assert.True(i + 1 < text.Length && text[i + 1] == '\n', $"bare CR at {i}");
        }
        // The closing CR LF leaves an empty last piece, which is dropped: two entries split into
        // three pieces, of which two are kept.
        var lines = text.Split("\r\n")[..^1];
        Assert.Equal(lines.Length, ChartParser.Read(text).Entries.Count);
        // For example "4-5.5 Note Mid" matches, while a time with four decimals or a lane in lower
        // case does not.
        Assert.All(lines, line => Assert.Matches(@"^\d+(\.\d{1,3})?(-\d+(\.\d{1,3})?)? [A-Z][a-z]+( [1-5])? (Left|Mid|Right)$", line));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_finish_is_the_last_entry_after_every_other_object_and_before_the_song_ends(string title)
    {
        var level = ShippedLevels.Named(title);
        string text = level.ChartText;
        var entries = ChartParser.Read(text).Entries;
        Assert.EndsWith(" Win Mid\r\n", text);
        Assert.Equal(ChartObject.Finish, entries[^1].Object);
        Assert.Single(entries, e => e.Object == ChartObject.Finish);
        // Compares End rather than Time, so a long note must be over, not merely begun, before the
        // finish; a tie fails.
        Assert.All(entries.Take(entries.Count - 1), e => Assert.True(e.End < entries[^1].Time, $"{e} is not before the finish"));
        // The rendered length counts interleaved stereo samples, so halving it gives frames, and
        // the sample rate turns those into seconds.
        double songSeconds = SongBook.Render(title).Length / 2.0 / AudioFormat.SampleRate;
        // Chart times run from the level's offset, so adding it gives the finish's place in the
        // song.
        Assert.True(entries[^1].Time + level.Offset < songSeconds);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_chart_uses_every_kind_of_object_and_allows_turbo_more_than_once(string title)
    {
        var entries = ChartParser.Read(ShippedLevels.Named(title).ChartText).Entries;
        // Walks the enum itself, so a newly added kind fails here until every shipped chart uses
        // it.
        foreach (var kind in Enum.GetValues<ChartObject>()) Assert.Contains(entries, e => e.Object == kind);
        Assert.Equal([1, 2, 3, 4, 5], entries.Where(e => e.Object == ChartObject.Car).Select(e => e.CarType).Distinct().Order());
        // Eight special notes fill the meter from empty; turbo spends it.
        int specials = entries.Count(e => e.Object.IsSpecial());
        // Two fills of eight make 16.
        Assert.True(specials >= 16, $"{specials} special notes");
        var first = entries.Where(e => e.Object.IsNote()).Min(e => e.Time);
        Assert.InRange(first, 3.0, 6.0);
        output.WriteLine($"{title}: {string.Join(", ", entries.GroupBy(e => e.Object).Select(g => $"{g.Key} {g.Count()}"))}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_chart_is_playable_at_every_run_speed(string title)
    {
        var level = ShippedLevels.Named(title);
        var report = PlayabilityChecker.Check(ChartParser.Read(level.ChartText).Entries);
        // Written before the assertions, so the figures are there when one of them fails.
        output.WriteLine($"{title}: {report.NotesHit}/{report.Notes} notes hit, {report.HazardsTouched}/{report.Hazards} hazards touched, {report.PickupsTaken}/{report.Pickups} pick-ups taken");
        Assert.Empty(report.Problems);
        // Compared with the level's stated total rather than report.Notes, so a note the checker
        // overlooked would also fail.
        Assert.Equal(level.NoteTotal, report.NotesHit);
        Assert.Equal(0, report.HazardsTouched);
        Assert.Equal(report.Pickups, report.PickupsTaken);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_starts_in_the_intro_and_chart_time_zero_is_the_level_start(string title)
    {
        var level = ShippedLevels.Named(title);
        // Chart time is song time less the offset, so equal values put chart time 0 exactly where
        // play begins.
        Assert.Equal(level.StartingTime, level.Offset);
        Assert.InRange(level.StartingTime, 3.0, 6.0);
    }
}
