using Nightlane.Game.Track;
using Nightlane.Music.Analysis;

namespace Nightlane.Game.Charts;

/// <summary>How well a chart's notes sit on the music: how many lie within the tolerance of a detected onset.</summary>
public sealed record SyncReport(int Notes, int OnBeat, double Tolerance, double MeanError)
{
    public double Share => Notes == 0 ? 0 : OnBeat / (double)Notes;
}

/// <summary>Measures a chart against its rendered song: a note at chart time k sounds at song time k + offset.</summary>
public static class ChartSync
{
    public const double Tolerance = 0.030;

    public static SyncReport Measure(IReadOnlyList<ChartEntry> entries, float offset, float[] song)
    {
        var onsets = OnsetDetector.Detect(song).ToArray();
        var notes = entries.Where(e => e.Object.IsNote()).ToArray();
        int onBeat = 0;
        double errors = 0;
        foreach (var note in notes)
        {
            double t = note.Time + offset;
            int i = Array.BinarySearch(onsets, t);
            if (i < 0) i = ~i;
            double error = double.MaxValue;
            if (i < onsets.Length) error = Math.Abs(onsets[i] - t);
            if (i > 0) error = Math.Min(error, Math.Abs(onsets[i - 1] - t));
            if (error <= Tolerance) onBeat++;
            errors += Math.Min(error, 1.0);
        }
        return new SyncReport(notes.Length, onBeat, Tolerance, notes.Length == 0 ? 0 : errors / notes.Length);
    }
}
