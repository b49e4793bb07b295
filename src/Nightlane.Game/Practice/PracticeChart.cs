using Nightlane.Game.Track;

namespace Nightlane.Game.Practice;

/// <summary>A level's chart with only the stretch of a practice left in: nothing before it, nothing after it, no finish.</summary>
public static class PracticeChart
{
    /// <summary>
    /// The lines of <paramref name="chart"/> whose every entry reaches the car (chart time plus
    /// <paramref name="offset"/>) between <paramref name="start"/> and <paramref name="end"/>, the finish left out.
    /// Lines keep their own endings, so the chart stays as the loader reads it.
    /// </summary>
    public static string Stretch(string chart, float offset, double start, double end)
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
                if (time < start - 1e-6 || time > end + 1e-6 || ChartEntryClassifier.Classify(entry)?.Object == ChartObject.Finish) inside = false;
            }
            if (!inside) continue;
            kept.Append(line);
            if (!line.EndsWith('\n')) kept.Append('\n');
        }
        return kept.ToString();
    }
}
