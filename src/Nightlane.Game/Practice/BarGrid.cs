namespace Nightlane.Game.Practice;

/// <summary>The bars of a song from its start, for snapping a practice's stretch: one bar lasts <paramref name="BarSeconds"/>.</summary>
public readonly record struct BarGrid(double BarSeconds)
{
    /// <summary>The bar length used when the song does not know its tempo: a bar of 120 beats a minute.</summary>
    public const double Unknown = 2.0;

    public static BarGrid For(Level.LevelDefinition level) => new(level.SongSource.SecondsPerBar is > 0 and var bar ? bar : Unknown);

    /// <summary>The bar a song time falls in (the one it starts, to within a thousandth of a second).</summary>
    public int BarAt(double seconds) => (int)Math.Floor(seconds / BarSeconds + 1e-6);

    public double StartOf(int bar) => bar * BarSeconds;

    /// <summary>The start of the bar nearest to <paramref name="seconds"/>.</summary>
    public double Nearest(double seconds) => StartOf((int)Math.Round(seconds / BarSeconds));
}
