namespace Nightlane.Engine;

/// <summary>A linear colour of four floats; components are not clamped (emission colours go above 1).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color operator *(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A * f);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>From 8-bit sRGB-style components, as designers write colours.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Standard RGB to HSV; hue in [0, 1).</summary>
    public static void ToHsv(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        v = max;
        s = max > 0 ? delta / max : 0;
        if (delta <= 0) { h = 0; return; }
        if (max == c.R) h = (c.G - c.B) / delta / 6f;
        else if (max == c.G) h = (2f + (c.B - c.R) / delta) / 6f;
        else h = (4f + (c.R - c.G) / delta) / 6f;
        if (h < 0) h += 1f;
        if (h >= 1f) h -= 1f;
    }

    /// <summary>
    /// Standard HSV to RGB with alpha 1 and no clamping: a saturation above 1 drives the weakest channel
    /// below zero, and a hue slightly above 1 gives the colour of that hue minus 1.
    /// </summary>
    public static Color FromHsv(float h, float s, float v)
    {
        var h6 = h * 6f;
        var sector = (int)MathF.Floor(h6);
        var f = h6 - sector;
        var p = v * (1 - s);
        var q = v * (1 - s * f);
        var t = v * (1 - s * (1 - f));
        return (((sector % 6) + 6) % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
