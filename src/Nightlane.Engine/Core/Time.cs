namespace Nightlane.Engine;

/// <summary>
/// The clocks. Game time and frame time are scaled by <see cref="TimeScale"/> (0 stops them; the frame
/// time is then 0); real time beside them is not.
/// </summary>
public sealed class Time
{
    /// <summary>Game time between physics steps, in seconds.</summary>
    public const float FixedStep = 0.02f;

    private double _gameTime;

    /// <summary>Scaled seconds since the world started.</summary>
    public float GameTime => (float)_gameTime;

    public double GameTimeExact => _gameTime;

    /// <summary>This frame's scaled duration in seconds.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>0 stops game time, frame time and physics; 1 is normal speed.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// How fast the whole game clock runs under <see cref="TimeScale"/>: 1, or less for a game slowed down as a
    /// whole (a practice at three quarters), whatever pauses and resumes set the time scale to.
    /// </summary>
    public double Rate { get; set; } = 1.0;

    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; 0 or below means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The largest frame time one frame may carry, so a stall does not throw the game far ahead.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void Restore(FrameClock clock)
    {
        _gameTime = clock.GameTime;
        UnscaledTime = clock.RealTime;
        DeltaTime = clock.DeltaTime;
        UnscaledDeltaTime = clock.RealDeltaTime;
    }

    internal void Advance(double realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        UnscaledDeltaTime = (float)realSeconds;
        UnscaledTime += realSeconds;
        var scaled = Math.Min(realSeconds, MaximumDeltaTime) * TimeScale * Rate;
        DeltaTime = (float)scaled;
        _gameTime += scaled;
        FrameCount++;
    }
}
