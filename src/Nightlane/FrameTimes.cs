using System.Globalization;
using Nightlane.Engine.Diagnostics;

namespace Nightlane;

/// <summary>
/// How long frames took to make, for the --bench lines, and where their time went. The first
/// <see cref="WarmUpFrames"/> frames (start-up, first uploads, compiling) are left out.
/// </summary>
public sealed class FrameTimes
{
    public const int WarmUpFrames = 60;

    private readonly List<double> _milliseconds = new();
    private readonly List<double>[] _phases = Enumerable.Range(0, FramePhases.Count).Select(_ => new List<double>()).ToArray();
    private readonly List<double> _draws = new();
    private readonly List<double> _triangles = new();
    private int _seen;
    private double _allSeconds;

    public int Count => _milliseconds.Count;

    /// <summary>In a window, one frame in this many is measured phase by phase (see <see cref="AddPhases"/>).</summary>
    public const int PhaseSampleEvery = 8;

    /// <summary>One frame's time.</summary>
    public void Add(double seconds)
    {
        _allSeconds += seconds;
        if (_seen++ < WarmUpFrames) return;
        _milliseconds.Add(seconds * 1000.0);
    }

    /// <summary>
    /// One frame's phase figures, the world's, read right after the frame. In a window these frames wait
    /// for the graphics device between phases, which costs time of its own, so their times are not added.
    /// </summary>
    /// <param name="frame">The frame's number from the first (0); warm-up frames are left out.</param>
    public void AddPhases(FramePhases phases, int frame)
    {
        if (frame < WarmUpFrames) return;
        for (var i = 0; i < FramePhases.Count; i++) _phases[i].Add(phases.LastMilliseconds((FramePhase)i));
        _draws.Add(phases.LastDraws);
        _triangles.Add(phases.LastTriangles);
    }

    /// <summary>The value below which the given share of frames lie (nearest rank); 0 with no frames.</summary>
    public double Percentile(double share) => Percentile(_milliseconds, share);

    public double Max => _milliseconds.Count == 0 ? 0 : _milliseconds.Max();

    /// <summary>One tab-separated line: bench (or another first word), frames N, p50_ms, p99_ms, max_ms.</summary>
    public string BenchLine(string first = "bench") => string.Join('\t',
        first, "frames", Count.ToString(CultureInfo.InvariantCulture),
        "p50_ms", Format(Percentile(0.50)), "p99_ms", Format(Percentile(0.99)), "max_ms", Format(Max));

    /// <summary>
    /// One tab-separated line of medians: phases, update_ms, physics_ms, draw_ms, effects_ms, ui_ms, draws,
    /// triangles (each followed by its value).
    /// </summary>
    public string PhasesLine() => string.Join('\t',
        "phases",
        "update_ms", Format(Percentile(_phases[(int)FramePhase.Update], 0.5)),
        "physics_ms", Format(Percentile(_phases[(int)FramePhase.Physics], 0.5)),
        "draw_ms", Format(Percentile(_phases[(int)FramePhase.Draw], 0.5)),
        "effects_ms", Format(Percentile(_phases[(int)FramePhase.Effects], 0.5)),
        "ui_ms", Format(Percentile(_phases[(int)FramePhase.Ui], 0.5)),
        "draws", Percentile(_draws, 0.5).ToString("0", CultureInfo.InvariantCulture),
        "triangles", Percentile(_triangles, 0.5).ToString("0", CultureInfo.InvariantCulture));

    /// <summary>
    /// One tab-separated line for a whole headless run: run, frames N (all of them, warm-up too), seconds S
    /// (the time to make them, start-up and loading excluded).
    /// </summary>
    public string RunLine() => string.Join('\t',
        "run", "frames", _seen.ToString(CultureInfo.InvariantCulture), "seconds", _allSeconds.ToString("0.###", CultureInfo.InvariantCulture));

    private static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    private static string Format(double ms) => ms.ToString("0.###", CultureInfo.InvariantCulture);
}
