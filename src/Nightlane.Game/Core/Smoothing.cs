namespace Nightlane.Game.Core;

/// <summary>
/// The game's one smoothing step: move a value towards a target by a fraction clamped to 1. The fraction
/// is either a fixed share per frame (<see cref="PerFrame(float, float, float)"/>: frame-rate dependent,
/// and it goes on while the game is paused, because frames are still drawn) or a rate times the frame's
/// duration on the game clock (<see cref="PerSecond(float, float, float, float)"/>, and
/// <see cref="PerSixtieth"/> for a share given per 1/60 s); the two are not interchangeable.
/// </summary>
public static class Smoothing
{
    /// <summary>The step itself: value + (target − value) × min(1, fraction).</summary>
    public static float Towards(float value, float target, float fraction) =>
        value + (target - value) * MathF.Min(1f, fraction);

    /// <summary>Closes a fixed share of the gap this frame, whatever the frame's length.</summary>
    public static float PerFrame(float value, float target, float share) => Towards(value, target, share);

    /// <summary>Closes <paramref name="rate"/> × <paramref name="deltaTime"/> of the gap: rate is per second of game time.</summary>
    public static float PerSecond(float value, float target, float rate, float deltaTime) =>
        Towards(value, target, rate * deltaTime);

    /// <summary>
    /// Closes <paramref name="share"/> of the gap per 1/60 s of game time (share × deltaTime × 60): the
    /// car's and the display's tunables are written as the share a 60 Hz frame closes.
    /// </summary>
    public static float PerSixtieth(float value, float target, float share, float deltaTime) =>
        Towards(value, target, share * deltaTime * 60f);
}
