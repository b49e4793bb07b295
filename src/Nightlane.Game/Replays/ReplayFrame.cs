namespace Nightlane.Game.Replays;

/// <summary>
/// One frame of a recorded run: the real seconds it counted and the song time its rules read, both in whole
/// ticks of the sound's sample rate (a recorded run keeps its clocks on ticks, so they are written down exactly),
/// which is all a frame needs to be made again; and, for the ghost and the practice strip, where the car stood
/// across the road (in 1/1024 of a unit), the score and the health.
/// </summary>
public readonly record struct ReplayFrame(long RealTicks, long SongTicks, int CarX1024, int Score, int Health = 100)
{
    /// <summary>Ticks in a second: the sound's sample rate.</summary>
    public const int TicksPerSecond = AudioClip.SampleRate;

    public double RealSeconds => RealTicks / (double)TicksPerSecond;

    public double SongTime => SongTicks / (double)TicksPerSecond;

    public float CarX => CarX1024 / 1024f;

    /// <summary>The whole number of ticks nearest to <paramref name="seconds"/>.</summary>
    public static long Ticks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);

    public static int Place(float x) => (int)MathF.Round(x * 1024f);
}
