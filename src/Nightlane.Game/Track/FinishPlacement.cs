namespace Nightlane.Game.Track;

/// <summary>
/// Where a chart's finish stands: where the chart puts it. The win comes when the car reaches it, and whatever is
/// charted after it plays on behind the win screen and counts for nothing: its notes raise neither the score the
/// win screen shows nor the notes hit the records keep, though the stars are still rated on every note of the
/// chart. So the charts the game writes end with the finish, after their last object.
/// </summary>
public static class FinishPlacement
{
    /// <summary>Chart seconds from the last note's end to the finish in the charts the game writes.</summary>
    public const double AfterLastNote = 2.0;

    /// <summary>Chart seconds from any other object to the finish in the charts the game writes: the car is past it first.</summary>
    public const double AfterLastObject = 1.0;

    /// <summary>Where a note's last contact lies: its time, or the last segment a long note gets.</summary>
    public static double NoteEnd(ChartEntry note) =>
        note.Time + Math.Min(note.Length, ObjectManager.MaxSegmentsPerLongNote * ObjectManager.SegmentSpacing);

    /// <summary>
    /// The finish time of a chart the game writes, to the millisecond: <see cref="AfterLastNote"/> after the last
    /// note's end and <see cref="AfterLastObject"/> after every other object, whichever is later.
    /// </summary>
    public static double WrittenTime(IEnumerable<ChartEntry> entries)
    {
        var time = 0.0;
        foreach (var entry in entries)
        {
            if (entry.Object == ChartObject.Finish) continue;
            time = Math.Max(time, entry.Object.IsNote() ? NoteEnd(entry) + AfterLastNote : entry.End + AfterLastObject);
        }
        return Math.Round(time, 3);
    }
}
