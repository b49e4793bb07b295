namespace Nightlane.Game.Interface;

/// <summary>
/// The game's emblem, drawn in code: a striped sunset sun on the horizon over a three-lane road running
/// into it, on a rounded night-sky square. Used for the window's icon, the loading picture and the
/// desktop entry's icon. Lines are at least about a pixel wide, so the road still reads at 16 pixels.
/// </summary>
public static class Emblem
{
    /// <summary>The sizes desktops ask an application's icon for.</summary>
    public static readonly IReadOnlyList<int> IconSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The colour behind the emblem on the loading picture: the menu's night sky.</summary>
    public static readonly Color Backdrop = Color.FromBytes(12, 6, 28);

    private const float Horizon = 0.60f;
    private const int Samples = 4; // per pixel and axis

    private static readonly Color SkyTop = Color.FromBytes(14, 6, 40);
    private static readonly Color SkyLow = Color.FromBytes(84, 14, 96);
    private static readonly Color SunTop = Color.FromBytes(255, 214, 80);
    private static readonly Color SunLow = Color.FromBytes(255, 50, 150);
    private static readonly Color Ground = Color.FromBytes(10, 2, 26);
    private static readonly Color Asphalt = Color.FromBytes(22, 10, 44);
    private static readonly Color Neon = Color.FromBytes(60, 230, 255);
    private static readonly Color HorizonGlow = Color.FromBytes(255, 80, 200);

    /// <summary>The emblem as a square picture of <paramref name="size"/> pixels (row 0 at the top, transparent corners).</summary>
    public static Texture Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var line = MathF.Max(0.022f, 1.1f / size);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var c = At((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size, line);
                r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
            }
            var i = (y * size + x) * 4;
            var n = Samples * Samples;
            pixels[i] = Byte(a > 0 ? r / a : 0);
            pixels[i + 1] = Byte(a > 0 ? g / a : 0);
            pixels[i + 2] = Byte(a > 0 ? b / a : 0);
            pixels[i + 3] = Byte(a / n);
        }
        return new Texture($"Emblem {size}", size, size, pixels) { Wrap = TextureWrap.Clamp, Mipmaps = false };
    }

    /// <summary>The emblem's colour at (u, v), v down, both 0..1.</summary>
    private static Color At(float u, float v, float line)
    {
        if (!InsideRoundedSquare(u, v, 0.19f)) return Color.Clear;
        if (v < Horizon - line / 2) return Sky(u, v);
        if (v < Horizon + line / 2) return HorizonGlow;
        return Road(u, v, line);
    }

    private static Color Sky(float u, float v)
    {
        var sky = Color.Lerp(SkyTop, SkyLow, v / Horizon);
        const float cx = 0.5f, cy = Horizon, radius = 0.32f;
        var dx = u - cx;
        var dy = v - cy;
        if (dx * dx + dy * dy > radius * radius) return sky;
        // The sun's lower half is cut by bands that widen towards the horizon.
        var t = (v - (cy - radius)) / radius;
        if (t > 0.5f)
        {
            var band = (t - 0.5f) / 0.5f;
            var phase = band * 3.5f % 1f;
            if (phase > 1f - (0.25f + 0.35f * band)) return sky;
        }
        return Color.Lerp(SunTop, SunLow, t);
    }

    private static Color Road(float u, float v, float line)
    {
        // Depth 0 at the horizon, 1 at the bottom edge; the road's edges meet near the horizon's middle.
        var depth = (v - Horizon) / (1f - Horizon);
        var halfWidth = 0.03f + 0.50f * depth;
        var across = (u - 0.5f) / halfWidth; // -1..1 on the road
        var lineAcross = line / halfWidth;
        if (MathF.Abs(across) > 1f + lineAcross) return Ground;
        if (MathF.Abs(MathF.Abs(across) - 1f) < lineAcross) return Neon;
        // Lane lines at a third of the way in from each edge, dashed where there is room for dashes.
        var lane = MathF.Abs(MathF.Abs(across) - 1f / 3f);
        var dashed = line < 0.03f && (depth * 9f % 1f) > 0.55f;
        if (lane < lineAcross * 0.6f && !dashed) return Color.Lerp(Neon, HorizonGlow, 0.5f);
        return Asphalt;
    }

    private static bool InsideRoundedSquare(float u, float v, float radius)
    {
        var dx = MathF.Max(0f, MathF.Abs(u - 0.5f) - (0.5f - radius));
        var dy = MathF.Max(0f, MathF.Abs(v - 0.5f) - (0.5f - radius));
        return dx * dx + dy * dy <= radius * radius;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
