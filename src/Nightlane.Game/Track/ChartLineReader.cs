namespace Nightlane.Game.Track;

/// <summary>
/// The one reading of chart text: the level's loader and every check of a chart go through it.
/// </summary>
/// <remarks>
/// A chart line is the number, then one of the entry words of <see cref="ChartSuffix.All"/>, then CR
/// ("12.5 Note Left\r"); lines are cut at LF only and the CR is part of every cut. Notes and special
/// notes also have a range form, start-end ("30.1-32.4 Spec Mid\r"), which makes a long note. A line
/// is read the range way first when it holds a minus sign, then the plain way for every suffix it
/// contains, so one line can hand on several entries, or none.
/// </remarks>
public static class ChartLineReader
{
    /// <summary>The lines of a chart: cut at LF only, so each keeps its CR.</summary>
    public static string[] Lines(string chart) => chart.Split('\n');

    /// <summary>Reads a whole chart: every entry in the order the spawner gets them, and the note total.</summary>
    public static int Read(string chart, ICollection<ChartEntryText> entries)
    {
        var notes = 0;
        foreach (var line in Lines(chart)) notes += ReadLine(line, entries, out _);
        return notes;
    }

    /// <summary>
    /// Reads one line, adding its entries in the order the spawner gets them. Returns how many notes the
    /// line counts: every note or special-note suffix it contains, whether or not its number reads.
    /// <paramref name="rangeText"/> is the text in front of the last range suffix found, empty without one.
    /// </summary>
    public static int ReadLine(string line, ICollection<ChartEntryText> entries, out string rangeText)
    {
        rangeText = "";
        if (line.Contains('-'))
        {
            foreach (var suffix in ChartSuffix.Ranged)
                if (line.Contains(suffix.Phrase, StringComparison.Ordinal))
                {
                    rangeText = line[..^suffix.Cut];
                    if (ReadRange(rangeText, suffix) is { } entry) entries.Add(entry);
                }
        }

        var notes = 0;
        foreach (var suffix in ChartSuffix.All)
        {
            if (!line.Contains(suffix.Phrase, StringComparison.Ordinal)) continue;
            // A line that is only the suffix, with no CR, is shorter than its cut and holds no number.
            var number = line.Length >= suffix.Cut ? line[..^suffix.Cut] : "";
            if (ChartNumbers.TryReadLenient(number, out var key)) entries.Add(new ChartEntryText(key, suffix.Phrase));
            if (IsNoteSuffix(suffix)) notes++;
        }
        return notes;
    }

    /// <summary>
    /// "start-end" before a note or special-note suffix: a long note from start, as long as the end
    /// minus the start. The length goes to the spawner written out in front of the suffix, so the long
    /// note gets the length as written. Null when the range does not read.
    /// </summary>
    private static ChartEntryText? ReadRange(string rangeText, ChartSuffix suffix)
    {
        var parts = rangeText.Split('-');
        if (!ChartNumbers.TryReadLenient(parts[0], out var start)) return null;
        // A range whose end or start does not read strictly ("5- Note Left") makes no long note.
        if (parts.Length < 2 || !ChartNumbers.TryReadStrict(parts[1], out var end) ||
            !ChartNumbers.TryReadStrict(parts[0], out var strictStart)) return null;
        return new ChartEntryText(start, ChartNumbers.WriteLength(end - strictStart) + suffix.Phrase);
    }

    private static bool IsNoteSuffix(ChartSuffix suffix) =>
        suffix.Phrase.Contains(ChartWords.Note, StringComparison.Ordinal) || suffix.Phrase.Contains(ChartWords.Special, StringComparison.Ordinal);
}
