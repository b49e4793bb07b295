using System.Globalization;

namespace Nightlane.Game.Content.Charts;

/// <summary>What a chart creates when the level reads it, and how many notes it counts.</summary>
public sealed record ChartContent(IReadOnlyList<ChartEntry> Entries, int NoteCount);

/// <summary>
/// Reads a chart exactly the way the level does: lines cut at LF only (the CR stays and counts in
/// every cut), plain and range readings, the entry text handed to the spawner and its note rule.
/// Content checks use it, so they see what the player will see, quirks included.
/// </summary>
public static class ChartParser
{
    private const NumberStyles Lenient = NumberStyles.Any;
    private const NumberStyles Strict = NumberStyles.Float | NumberStyles.AllowThousands;
    private static readonly CultureInfo Format = CultureInfo.InvariantCulture;

    public static ChartContent Read(string text)
    {
        var entries = new List<ChartEntry>();
        int notes = 0;
        foreach (string line in text.Split('\n'))
        {
            if (line.Contains('-'))
            {
                foreach (string suffix in ChartSuffix.Ranged)
                    if (line.Contains(suffix, StringComparison.Ordinal)) ReadRange(line, suffix, entries);
            }
            foreach (string suffix in ChartSuffix.All)
            {
                if (!line.Contains(suffix, StringComparison.Ordinal)) continue;
                int cut = suffix.Length + 1;
                if (line.Length >= cut && double.TryParse(line.AsSpan(0, line.Length - cut), Lenient, Format, out double key))
                    Spawn(key, suffix, entries);
                if (suffix.Contains("Note", StringComparison.Ordinal) || suffix.Contains("Spec", StringComparison.Ordinal)) notes++;
            }
        }
        return new ChartContent(entries, notes);
    }

    /// <summary>The entry text a range line hands to the spawner: the length as the level writes it, then the suffix.</summary>
    public static string? RangeEntryText(string line, string suffix, out double start)
    {
        start = 0;
        int cut = suffix.Length + 1;
        if (line.Length < cut) return null;
        string[] parts = line[..^cut].Split('-');
        if (!double.TryParse(parts[0], Lenient, Format, out start) || parts.Length < 2) return null;
        if (!double.TryParse(parts[1], Strict, Format, out double end) || !double.TryParse(parts[0], Strict, Format, out double again)) return null;
        return (end - again).ToString("G15", Format) + suffix;
    }

    private static void ReadRange(string line, string suffix, List<ChartEntry> entries)
    {
        if (RangeEntryText(line, suffix, out double start) is { } entryText) Spawn(start, entryText, entries);
    }

    /// <summary>The spawner's dispatch on the entry text.</summary>
    private static void Spawn(double key, string entryText, List<ChartEntry> entries)
    {
        int lane = entryText.Contains("Left", StringComparison.Ordinal) ? 0 : entryText.Contains("Mid", StringComparison.Ordinal) ? 1 : 2;
        if (entryText.Contains("Cone", StringComparison.Ordinal)) entries.Add(new(key, ChartObject.Cone, lane));
        else if (entryText.Contains("Oil", StringComparison.Ordinal)) entries.Add(new(key, ChartObject.Oil, lane));
        else if (CarType(entryText) is int type and > 0) entries.Add(new(key, ChartObject.Car, lane, CarType: type));
        else if (entryText.Contains("Health", StringComparison.Ordinal)) entries.Add(new(key, ChartObject.Health, lane));
        else if (entryText.Contains("Win", StringComparison.Ordinal)) entries.Add(new(key, ChartObject.Finish, lane));
        else if (entryText.Contains("Coin", StringComparison.Ordinal)) entries.Add(new(key, ChartObject.Coin, lane));
        else SpawnNote(key, entryText, lane, entries);
    }

    private static int CarType(string entryText)
    {
        for (int type = 1; type <= 5; type++)
            if (entryText.Contains($"Car {type}", StringComparison.Ordinal)) return type;
        return 0;
    }

    private static void SpawnNote(double key, string entryText, int lane, List<ChartEntry> entries)
    {
        bool special = entryText.Contains("Spec", StringComparison.Ordinal);
        if (entryText.Length < 12)
        {
            entries.Add(new(key, special ? ChartObject.SpecialNote : ChartObject.Note, lane));
            return;
        }
        int width = entryText.Contains("Left", StringComparison.Ordinal) ? 10 : entryText.Contains("Mid", StringComparison.Ordinal) ? 9 : 11;
        if (double.TryParse(entryText.AsSpan(0, entryText.Length - width), Lenient, Format, out double length) && length > 0)
            entries.Add(new(key, special ? ChartObject.LongSpecialNote : ChartObject.LongNote, lane, length));
    }
}
