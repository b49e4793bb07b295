using System.Globalization;

namespace Nightlane;

/// <summary>
/// How long frames took to make, for the --bench line. The first <see cref="WarmUpFrames"/> frames (start-up,
/// first uploads, compiling) are left out.
/// </summary>
public sealed class FrameTimes
{
    public const int WarmUpFrames = 60;

    private readonly List<double> _milliseconds = new();
    private int _seen;

    public int Count => _milliseconds.Count;

    public void Add(double seconds)
    {
        if (_seen++ < WarmUpFrames) return;
        _milliseconds.Add(seconds * 1000.0);
    }

    /// <summary>The value below which the given share of frames lie (nearest rank); 0 with no frames.</summary>
    public double Percentile(double share)
    {
        if (_milliseconds.Count == 0) return 0;
        var sorted = _milliseconds.Order().ToArray();
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public double Max => _milliseconds.Count == 0 ? 0 : _milliseconds.Max();

    /// <summary>One tab-separated line: bench, frames N, p50_ms, p99_ms, max_ms.</summary>
    public string BenchLine() => string.Join('\t',
        "bench", "frames", Count.ToString(CultureInfo.InvariantCulture),
        "p50_ms", Format(Percentile(0.50)), "p99_ms", Format(Percentile(0.99)), "max_ms", Format(Max));

    private static string Format(double ms) => ms.ToString("0.###", CultureInfo.InvariantCulture);
}
