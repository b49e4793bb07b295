namespace Nightlane.Engine;

/// <summary>Small numeric helpers shared by behaviours.</summary>
public static class Mathx
{
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>A triangle wave over [0, length]: rises for <paramref name="length"/>, falls back for as long.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0) return 0;
        var period = 2 * length;
        var m = t - MathF.Floor(t / period) * period;
        return length - MathF.Abs(m - length);
    }

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
}
