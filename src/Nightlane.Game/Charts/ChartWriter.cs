using System.Globalization;
using System.Text;
using Nightlane.Game.Track;

namespace Nightlane.Game.Charts;

/// <summary>Writes chart entries as chart text: one entry per line, every line ending in CR LF, times in seconds to the millisecond.</summary>
public static class ChartWriter
{
    private static readonly CultureInfo Format = CultureInfo.InvariantCulture;

    public static string Write(IEnumerable<ChartEntry> entries)
    {
        var text = new StringBuilder();
        foreach (var entry in entries) text.Append(Line(entry)).Append("\r\n");
        return text.ToString();
    }

    /// <summary>One entry's line without its line end. A long note is written in range form, start-end.</summary>
    public static string Line(ChartEntry entry)
    {
        string suffix = ChartSuffix.For(entry);
        string start = Number(entry.Time);
        if (!entry.Object.IsLong()) return start + suffix;

        // The level reads the length back from the end minus the start, written as text: make sure
        // that text is long enough to be read as a long note (a whole "2" with " Note Mid" is not).
        for (double end = entry.End; end < entry.End + 0.01; end += 0.001)
        {
            string line = $"{start}-{Number(end)}{suffix}";
            if (ChartParser.Read(line + "\r\n").Entries is [var read] && read.Object == entry.Object) return line;
        }
        throw new InvalidOperationException($"No range form reads back as a long note for {entry}.");
    }

    public static string Number(double seconds) => Math.Round(seconds, 3).ToString("0.###", Format);
}
