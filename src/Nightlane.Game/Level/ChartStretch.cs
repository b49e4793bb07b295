using Nightlane.Game.Track;

namespace Nightlane.Game.Level;

/// <summary>A level's chart with only a stretch of its song left in: nothing before it, nothing after it.</summary>
public static class ChartStretch
{
    /// <summary>
    /// The lines of <paramref name="chart"/> whose every entry reaches the car (chart time plus
    /// <paramref name="offset"/>) between <paramref name="start"/> and <paramref name="end"/> song seconds; the finish
    /// stays only when <paramref name="keepFinish"/> (and it lies inside). Lines keep their own endings, so the chart
    /// stays as the loader reads it.
    /// </summary>
    public static string Between(string chart, float offset, double start, double end, bool keepFinish)
    {
        var kept = new System.Text.StringBuilder();
        var entries = new List<ChartEntryText>();
        foreach (var line in ChartLineReader.Lines(chart))
        {
            entries.Clear();
            ChartLineReader.ReadLine(line, entries, out _);
            if (entries.Count == 0) continue;
            var inside = true;
            foreach (var entry in entries)
            {
                var time = entry.Key + offset;
                if (time < start - 1e-6 || time > end + 1e-6) inside = false;
                else if (!keepFinish && ChartEntryClassifier.Classify(entry)?.Object == ChartObject.Finish) inside = false;
            }
            if (!inside) continue;
            kept.Append(line).Append('\n');
        }
        return kept.ToString();
    }
}
