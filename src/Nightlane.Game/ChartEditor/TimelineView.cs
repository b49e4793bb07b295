namespace Nightlane.Game.ChartEditor;

/// <summary>
/// Where the timeline stands: the song time at its left edge and how many seconds it shows, and the rows of
/// its picture (the waveform, the ruler with bar numbers, the three lanes, left lane at the top).
/// </summary>
public sealed record TimelineView(double Start, double Span)
{
    public const int Width = 1920;
    public const int Height = 560;
    public const int WaveTop = 0, WaveHeight = 120;
    public const int RulerTop = 120, RulerHeight = 40;
    public const int LanesTop = 160, LaneHeight = 133;

    /// <summary>The shortest and longest stretch the zoom shows.</summary>
    public const double MinSpan = 1, MaxSpan = 120;

    public double End => Start + Span;

    public double XOf(double time) => (time - Start) / Span * Width;

    public double TimeAt(double x) => Start + x / Width * Span;

    public static int LaneTop(int lane) => LanesTop + lane * LaneHeight;

    /// <summary>The lane under a picture row, or -1 above the lanes.</summary>
    public static int LaneAt(double y) => y < LanesTop ? -1 : Math.Clamp((int)((y - LanesTop) / LaneHeight), 0, 2);

    /// <summary>Zoomed about the time at <paramref name="x"/>, which stays where it is.</summary>
    public TimelineView Zoom(double factor, double x)
    {
        var at = TimeAt(x);
        var span = Math.Clamp(Span * factor, MinSpan, MaxSpan);
        return new TimelineView(at - x / Width * span, span);
    }
}
