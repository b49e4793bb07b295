using System.Globalization;

namespace Nightlane.Game.ChartEditor;

/// <summary>
/// The song's beat and bar lines: a steady tempo from a first beat (the first bar's first beat) in song
/// seconds, four beats a bar. Bars are numbered from 1 at the first beat; the beats before it belong to bar 0
/// and below.
/// </summary>
public sealed record BeatGrid(double Bpm, double FirstBeat)
{
    public const int BeatsPerBar = 4;

    /// <summary>The tempos the grid takes: slower or faster is no song's beat.</summary>
    public const double MinBpm = 30, MaxBpm = 300;

    public double BeatSeconds => 60.0 / Bpm;

    public double BarSeconds => BeatSeconds * BeatsPerBar;

    /// <summary>The song time of beat <paramref name="beat"/> (0 the first beat; negative before it).</summary>
    public double TimeOfBeat(double beat) => FirstBeat + beat * BeatSeconds;

    /// <summary>Where a song time stands in beats from the first beat.</summary>
    public double BeatAt(double time) => (time - FirstBeat) / BeatSeconds;

    /// <summary>The nearest point of the grid cut into <paramref name="division"/> parts a beat.</summary>
    public double Snap(double time, int division)
    {
        var step = BeatSeconds / division;
        return FirstBeat + Math.Round((time - FirstBeat) / step) * step;
    }

    /// <summary>A time as bar.beat with the beat's share to the hundredth ("12.3.50"), as a musician counts.</summary>
    public string BarBeat(double time)
    {
        var beats = BeatAt(time);
        var whole = Math.Floor(beats + 1e-6);
        var bar = (int)Math.Floor(whole / BeatsPerBar) + 1;
        var beat = (int)(whole - Math.Floor(whole / BeatsPerBar) * BeatsPerBar) + 1;
        var share = (int)Math.Round(Math.Max(0, beats - whole) * 100);
        if (share >= 100) share = 99;
        return string.Create(CultureInfo.InvariantCulture, $"{bar}.{beat}.{share:00}");
    }

    /// <summary>The grid with the tempo changed, kept inside its bounds.</summary>
    public BeatGrid WithBpm(double bpm) => this with { Bpm = Math.Clamp(bpm, MinBpm, MaxBpm) };
}
