using Nightlane.Game.Track;

namespace Nightlane.Game.Charts;

/// <summary>
/// The chart check's warnings: every line that creates nothing, with the reason, every line the
/// level reads differently from how it is written because it lacks its CR LF, and a finish that notes
/// come after. Lines are read by the
/// level's own line reader and entry classifier, so a warning is exactly what the level would do.
/// Blank lines are not warned about.
/// </summary>
public static class ChartWarnings
{
    /// <summary>Entries as the chart writer writes them, which the warning about a line that ends in none names.</summary>
    private static readonly string Examples =
        $"\"{Written(ChartObject.Note, Lane.Left)}\", \"{Written(ChartObject.SpecialNote, Lane.Mid)}\" or \"{Written(ChartObject.Cone, Lane.Right)}\"";

    public static IReadOnlyList<ChartWarning> For(string chart)
    {
        var warnings = new List<ChartWarning>();
        var lines = ChartLineReader.Lines(chart);
        // One pair of lists for every line: a chart of 100,000 good lines asks for nothing more than reading them.
        var entries = new List<ChartEntryText>();
        var created = new List<ChartEntry>();
        // The finish the car reaches first (the earliest) and where every note ends.
        var (finishLine, finishTime) = (0, double.PositiveInfinity);
        var noteEnds = new List<double>();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (string.IsNullOrWhiteSpace(line)) continue;
            entries.Clear();
            created.Clear();
            var notes = ChartLineReader.ReadLine(line, entries, out var rangeText);
            foreach (var entry in entries)
                if (ChartEntryClassifier.Classify(entry) is { } made) created.Add(made);
            var number = i + 1;
            foreach (var made in created)
            {
                if (made.Object.IsNote()) noteEnds.Add(FinishPlacement.NoteEnd(made));
                else if (made.Object == ChartObject.Finish && made.Time < finishTime) (finishLine, finishTime) = (number, made.Time);
            }

            // A minus sign after the start makes a range; one in front of the number is only its sign.
            var ranged = rangeText.TrimStart() is { Length: > 1 } range && range.IndexOf('-', 1) > 0;
            if (ranged && !created.Exists(e => e.Object.IsLong()))
                warnings.Add(new ChartWarning(number, ChartWarningKind.EmptyRange,
                    $"the range {ShownText.Quoted(rangeText.Trim())} makes no long note: {RangeProblem(line, rangeText)}" +
                    (created.Count > 0 ? $"; the line makes {Describe(created)} instead" : "")));
            else if (created.Count == 0)
            {
                var suffix = ChartSuffix.All.Cast<ChartSuffix?>().FirstOrDefault(s => line.Contains(s!.Value.Phrase, StringComparison.Ordinal));
                if (suffix is not { } found)
                    warnings.Add(new ChartWarning(number, ChartWarningKind.UnknownEntry,
                        $"{Shown(line)} creates nothing: it does not end in an entry word such as {Examples}"));
                else if (line.EndsWith('\r'))
                    warnings.Add(NothingMade(number, line, found, notes));
            }

            if (!line.EndsWith('\r'))
                warnings.Add(new ChartWarning(number, ChartWarningKind.MissingCrLf,
                    $"{Shown(line)} does not end in CR LF, so the level cuts one character too many off it: " +
                    (created.Count > 0 ? $"it makes {Describe(created)}" : "it creates nothing")));
        }
        if (NotesAfterFinish(finishLine, finishTime, noteEnds) is { } late)
            warnings.Insert(warnings.FindIndex(w => w.Line > finishLine) is var at and >= 0 ? at : warnings.Count, late);
        return warnings;
    }

    /// <summary>The notes the car meets once the finish has been reached: the win is already reported, so they count for nothing.</summary>
    private static ChartWarning? NotesAfterFinish(int finishLine, double finishTime, List<double> noteEnds)
    {
        if (finishLine == 0) return null;
        var after = 0;
        var last = finishTime;
        foreach (var end in noteEnds)
        {
            if (end < finishTime) continue;
            after++;
            last = Math.Max(last, end);
        }
        if (after == 0) return null;
        return new ChartWarning(finishLine, ChartWarningKind.NotesAfterFinish,
            $"the finish at {ChartRow.Number(finishTime)} comes before {after} {(after == 1 ? "note" : "notes")} (the last ends at {ChartRow.Number(last)}): " +
            "notes after the finish play behind the win screen and hitting them never counts, yet the stars are rated on every note of the chart");
    }

    /// <summary>
    /// A whole line whose entry word is the chart's yet makes nothing: either what stands in front of the word is
    /// no number, or it is and the level has no object for the word (potholes are read but never placed).
    /// </summary>
    private static ChartWarning NothingMade(int number, string line, ChartSuffix found, int notes)
    {
        foreach (var suffix in ChartSuffix.All)
            if (line.Contains(suffix.Phrase, StringComparison.Ordinal) && line.Length >= suffix.Cut &&
                ChartNumbers.TryReadLenient(line[..^suffix.Cut], out var time))
                return new ChartWarning(number, ChartWarningKind.NoObject,
                    $"{Shown(line)} creates nothing: the level reads its time, {ChartRow.Number(time)}, " +
                    $"but places no object for \"{suffix.Phrase.Trim()}\"");
        var word = found.Phrase.Trim();
        var before = line[..^found.Cut];
        return new ChartWarning(number, ChartWarningKind.UnreadableNumber,
            $"{Shown(line)} creates nothing: {ShownText.Quoted(before)} in front of \"{word}\" is not a number" +
            (notes > 0 ? " (the line still counts towards the chart's notes)" : ""));
    }

    private static string RangeProblem(string line, string rangeText)
    {
        var parts = rangeText.Split('-');
        if (!ChartNumbers.TryReadLenient(parts[0], out _) || !ChartNumbers.TryReadStrict(parts[0], out var start)) return "its start is not a number";
        if (parts.Length < 2 || !ChartNumbers.TryReadStrict(parts[1], out var end)) return "its end is not a number";
        if (!(end > start)) return "it does not end after it starts";
        // The level takes a long note's entry text for a plain note's when it is short: a length written
        // in few characters ("2") does not make it long enough.
        var phrase = line[(rangeText.Length)..].TrimEnd('\r');
        var length = ChartNumbers.WriteLength(end - start);
        var least = ChartEntryClassifier.LongEntryMinLength - phrase.Length;
        return $"its length, {length}, is written in fewer than {least} characters, and the level takes so short an entry for a plain note";
    }

    /// <summary>A chart line as a warning quotes it: without its line end, safe for a terminal.</summary>
    private static string Shown(string line) => ShownText.Quoted(line.TrimEnd('\r'));

    private static string Written(ChartObject obj, Lane lane) => ChartSuffix.For(new ChartEntry(0, obj, (int)lane)).Trim();

    private static string Describe(IEnumerable<ChartEntry> entries) =>
        string.Join(" and ", entries.Select(e => $"a {ChartRow.ObjectName(e)} at {ChartRow.Number(e.Time)}"));
}
