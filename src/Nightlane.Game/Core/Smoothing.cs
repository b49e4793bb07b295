namespace Nightlane.Game.Core;

/// <summary>
/// The game's one smoothing step: move a value towards a target by a fraction clamped to 1. Whether the
/// fraction is a fixed share per frame or a rate times the frame's duration is the caller's choice.
/// </summary>
public static class Smoothing
{
    public static float Towards(float value, float target, float fraction) =>
        value + (target - value) * MathF.Min(1f, fraction);

    public static double Towards(double value, double target, double fraction) =>
        value + (target - value) * Math.Min(1.0, fraction);
}
