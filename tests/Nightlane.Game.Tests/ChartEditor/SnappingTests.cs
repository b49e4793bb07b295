/*
 * Checks the editor's time arithmetic against hand-worked numbers: snapping, bar and beat
 * counting, time text, and the edits that move or fit entries. Most cases share one grid of
 * half-second beats whose first beat lies at 0.5 s. The edit tests parse a small chart, apply one
 * edit and read the times back from the resulting document.
 */
using Nightlane.Game.ChartEditor;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.ChartEditor;

/// <summary>Snapping to shares of the beat and to onsets, bar.beat counting, and a corrected tempo carrying the notes along.</summary>
public sealed class SnappingTests
{
    private static readonly BeatGrid Grid = new(120, 0.5);

    /// <summary>
    /// The grid also runs backwards from its first beat, so 0.1 goes to 0.0. A quarter of a beat is
    /// 0.125 s here, which puts 0.63 on 0.5 + 0.125 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(0.74, SnapMode.Beat, 0.5)]
    [InlineData(0.76, SnapMode.Beat, 1.0)]
    [InlineData(0.62, SnapMode.Half, 0.5)]
    [InlineData(0.63, SnapMode.Quarter, 0.625)]
    [InlineData(0.70, SnapMode.Third, 0.6666666666666666)]
    [InlineData(0.60, SnapMode.Sixth, 0.5833333333333334)]
    [InlineData(0.55, SnapMode.Eighth, 0.5625)]
    [InlineData(0.1, SnapMode.Beat, 0.0)]
    [InlineData(0.1234, SnapMode.Off, 0.1234)]
    public void A_time_snaps_to_the_nearest_point_of_its_grid(double time, SnapMode mode, double expected) =>
        Assert.Equal(expected, Snapping.Snap(time, mode, Grid, []), 9);

    /// <summary>
    /// The midpoint of 1.1 and 1.6 is 1.35, so 1.36 already goes up. Times outside the list take
    /// its first or last onset, however far away.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.1)]
    [InlineData(1.3, 1.1)]
    [InlineData(1.36, 1.6)]
    [InlineData(0.2, 1.1)]
    [InlineData(9.0, 2.0)]
    public void Onset_snapping_takes_the_nearest_onset(double time, double expected) =>
        Assert.Equal(expected, Snapping.Snap(time, SnapMode.Onset, Grid, [1.1, 1.6, 2.0]), 9);

    [Fact]
    public void Onset_snapping_without_onsets_leaves_the_time() => Assert.Equal(3.3, Snapping.Snap(3.3, SnapMode.Onset, Grid, []));

    /// <summary>
    /// A bar has four beats: 2.75 is 4.5 beats after the first, hence 2.1.50. Rounding to
    /// hundredths carries into the next bar, as 2.4999999 shows, and the beat before the first
    /// belongs to bar 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, "1.1.00")]
    [InlineData(2.75, "2.1.50")]
    [InlineData(2.4999999, "2.1.00")]
    [InlineData(2.49, "1.4.98")]
    [InlineData(0.0, "0.4.00")]
    public void A_time_is_counted_in_bars_and_beats_from_the_first_beat(double time, string expected) =>
        Assert.Equal(expected, Grid.BarBeat(time));

    /// <summary>
    /// The notes sit at song times 0.5 and 1.5, beats 0 and 2 of the old grid. On the new one these
    /// are 0.6 and 1.8, or 0.35 and 1.55 in chart time, and the three-beat length grows from 1.5 to
    /// 1.8 s.
    /// </summary>
    [Fact]
    public void Retiming_moves_each_object_to_the_same_beat_of_the_corrected_grid()
    {
        // Chart times are song times less the offset of 0.25.
        var state = EditorState.Of(ChartDocument.Parse("0.25 Note Left\r\n1.25-2.75 Note Mid\r\n# kept\r\n"));
        var to = new BeatGrid(100, 0.6);
        var after = ChartEdits.Retime(state, new BeatGrid(120, 0.5), to, 0.25);
        var entries = after.Document.Entries.ToList();
        Assert.Equal(to.TimeOfBeat(0) - 0.25, entries[0].Time, 3);
        Assert.Equal(to.TimeOfBeat(2) - 0.25, entries[1].Time, 3);
        Assert.Equal(to.BeatSeconds * 3, entries[1].Length, 2);
        Assert.Equal("# kept\r", after.Document.Lines[2].Text);
    }

    [Theory]
    [InlineData(0.0, "0:00.000")]
    [InlineData(61.2346, "1:01.235")]
    [InlineData(-1.5, "-0:01.500")]
    public void Times_are_written_as_minutes_seconds_and_milliseconds(double seconds, string expected) => Assert.Equal(expected, TimeText.Of(seconds));

    [Fact]
    public void A_placed_finish_goes_to_the_middle_lane_and_nothing_goes_before_the_chart_starts() =>
        Assert.Equal(new ChartEntry(0, ChartObject.Finish, 1), ChartEdits.Fit(new ChartEntry(-2, ChartObject.Finish, 2)));

    /// <summary>
    /// A shift of -3 is cut to -1, where the earliest entry reaches 0; both entries take that same
    /// shift, so their gap of 0.5 stays.
    /// </summary>
    [Fact]
    public void A_group_moved_past_the_chart_start_stops_there_and_keeps_its_shape()
    {
        var state = EditorState.Of(ChartDocument.Parse("1 Note Left\r\n1.5 Cone Mid\r\n"));
        state = state with { Selection = [.. state.Document.Lines.Where(l => l.Entry is not null).Select(l => l.Id)] };
        var moved = ChartEdits.Move(state, -3, 0).Document.Entries.Select(e => e.Time).ToList();
        Assert.Equal([0.0, 0.5], moved);
    }
}
