using Nightlane.Music.Composition;

namespace Nightlane.Game.Level;

/// <summary>
/// Where a level sits on its song's timeline: the chart loader's <c>offset</c> and
/// <c>startingTime</c> for the level scene.
/// </summary>
/// <remarks>
/// Every level starts its song at the third bar of the intro, skipping the first two bars of pad
/// swell that only the menu-to-level fade would cover, and uses that same point as its offset, so
/// chart time 0 is the moment the level starts and a chart time reads as "seconds into the level".
/// The charts place their first note on the bar where the drums come in, two bars (4 to 5 s) later:
/// the run-up in which the player hears the groove arrive and sees the first notes approach.
/// </remarks>
/// <param name="Offset">Seconds added to every chart time to give the song position at which the object reaches the car.</param>
/// <param name="StartingTime">Song position in seconds at which the level starts.</param>
public sealed record LevelTimings(float Offset, float StartingTime)
{
    /// <summary>Bars of the song skipped at the level start.</summary>
    public const int SkippedBars = 2;

    internal static LevelTimings For(Song song)
    {
        float start = (float)(song.SecondsPerBar * SkippedBars);
        return new LevelTimings(start, start);
    }
}
