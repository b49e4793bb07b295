namespace Nightlane.Game.Track;

/// <summary>
/// The finish never stands before a note: a chart whose finish comes earlier than its last note (or the end of
/// its last long note) has the finish moved to <see cref="LeadSeconds"/> after it. Otherwise the win would be
/// reported while notes were still coming, and the points they gave afterwards would never count in the result.
/// A note the song never reaches (charted after the song's end) moves nothing: it can never pass.
/// </summary>
public static class FinishPlacement
{
    /// <summary>Chart seconds between the last note's end and the finish, enough for the car to leave the note first.</summary>
    public const double LeadSeconds = 1.0;

    /// <summary>The finish's chart time: its own, or just after the last note's end when that is later.</summary>
    public static double TimeFor(double finishTime, double lastNoteEnd) =>
        lastNoteEnd + LeadSeconds > finishTime ? lastNoteEnd + LeadSeconds : finishTime;

    /// <summary>Where a note's last contact lies: its time, or the last segment a long note gets.</summary>
    public static double NoteEnd(ChartEntry note) =>
        note.Time + Math.Min(note.Length, ObjectManager.MaxSegmentsPerLongNote * ObjectManager.SegmentSpacing);

    /// <summary>The later of two note ends, a note past <paramref name="reachable"/> (chart time of the song's end) left out.</summary>
    public static double Later(double lastNoteEnd, ChartEntry note, double reachable = double.PositiveInfinity)
    {
        var end = NoteEnd(note);
        return end <= reachable && end > lastNoteEnd ? end : lastNoteEnd;
    }

    /// <summary>A chart's entries with every finish placed by <see cref="TimeFor"/>.</summary>
    public static List<ChartEntry> Apply(IEnumerable<ChartEntry> entries)
    {
        var all = entries.ToList();
        var lastNoteEnd = double.NegativeInfinity;
        foreach (var entry in all)
            if (entry.Object.IsNote()) lastNoteEnd = Later(lastNoteEnd, entry);
        for (var i = 0; i < all.Count; i++)
            if (all[i].Object == ChartObject.Finish) all[i] = all[i] with { Time = TimeFor(all[i].Time, lastNoteEnd) };
        return all;
    }
}
