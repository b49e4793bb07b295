namespace Nightlane.Game.Practice;

/// <summary>
/// A stretch of a level to practise, in song seconds snapped to bars, with how it is practised: its speed in per
/// cent (50 to 100 in fives), whether a clean pass speeds it up (and a loss of health slows it), and whether health
/// never runs out (otherwise running out starts the stretch again).
/// </summary>
public sealed record PracticePlan(string LevelTitle, double Start, double End, int SpeedPercent, bool SpeedUpOnCleanPass, bool HealthNeverRunsOut)
{
    /// <summary>Seconds past the stretch's end before it starts again: its last note reaches the car at its end.</summary>
    public const double PassMargin = 0.6;

    public const int SlowestPercent = 50, FastestPercent = 100, SpeedStep = 5;

    /// <summary>Where the level starts: two seconds before the stretch, or the song's start.</summary>
    public double LeadStart => Level.PlayFrom.LeadStart(Start);

    /// <summary>Song seconds per second heard.</summary>
    public double Rate => SpeedPercent / 100.0;

    /// <summary>A speed the practice can play: within 50 to 100 %, on a step of five.</summary>
    public static int Speed(int percent) =>
        Math.Clamp((int)Math.Round(percent / (double)SpeedStep) * SpeedStep, SlowestPercent, FastestPercent);

    public PracticePlan AtSpeed(int percent) => this with { SpeedPercent = Speed(percent) };
}
