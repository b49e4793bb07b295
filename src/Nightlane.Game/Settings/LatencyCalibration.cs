namespace Nightlane.Game.Settings;

/// <summary>
/// The taps of an audio calibration against a steady click: each tap's distance from the nearest beat in
/// milliseconds (positive when late). Taps more than <see cref="OutlierMs"/> off are left out and counted; the
/// median of the rest is the suggested offset and their standard deviation the spread.
/// </summary>
public sealed class LatencyCalibration(double beatSeconds)
{
    public const int TapsNeeded = 16;
    public const double OutlierMs = 250;

    private readonly List<double> _distances = new();

    public double BeatSeconds { get; } = beatSeconds;

    /// <summary>Every tap's distance from its beat, in order, outliers included.</summary>
    public IReadOnlyList<double> Distances => _distances;

    public int Taps => _distances.Count;

    public int LeftOut => _distances.Count(IsOutlier);

    public bool Ready => Taps >= TapsNeeded && Taps > LeftOut;

    public static bool IsOutlier(double distanceMs) => Math.Abs(distanceMs) > OutlierMs;

    /// <summary>Records a tap made when the click track stood at <paramref name="position"/> seconds; returns its distance.</summary>
    public double Tap(double position)
    {
        var beat = Math.Round(position / BeatSeconds) * BeatSeconds;
        var distance = (position - beat) * 1000.0;
        _distances.Add(distance);
        return distance;
    }

    public void Clear() => _distances.Clear();

    /// <summary>The median distance of the kept taps (null without any).</summary>
    public double? Median
    {
        get
        {
            var kept = Kept();
            if (kept.Count == 0) return null;
            kept.Sort();
            var mid = kept.Count / 2;
            return kept.Count % 2 == 1 ? kept[mid] : (kept[mid - 1] + kept[mid]) / 2;
        }
    }

    /// <summary>The standard deviation of the kept taps' distances (null without any).</summary>
    public double? Spread
    {
        get
        {
            var kept = Kept();
            if (kept.Count == 0) return null;
            var mean = kept.Average();
            return Math.Sqrt(kept.Sum(d => (d - mean) * (d - mean)) / kept.Count);
        }
    }

    private List<double> Kept() => _distances.Where(d => !IsOutlier(d)).ToList();
}
