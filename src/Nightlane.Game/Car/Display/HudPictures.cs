namespace Nightlane.Game.Car.Display;

/// <summary>
/// The pictures of the display's two meters, drawn in code: half rings open at the bottom, with the ring's
/// centre on the picture's bottom edge (less a margin), so a needle turning about that point sweeps them.
/// </summary>
public sealed class HudPictures
{
    public const string ResourcePath = "Level/Hud Pictures";

    public const int DialWidth = 400;
    public const int DialHeight = 220;

    /// <summary>The ring's centre, in pixels from the picture's top-left corner.</summary>
    public static readonly Vector2 DialCentre = new(DialWidth / 2f, DialHeight - 12f);

    public const float OuterRadius = 192f;
    public const float InnerRadius = 142f;

    /// <summary>The dark bezel under a meter, with a tick every tenth of the sweep.</summary>
    public Sprite Bezel { get; } = Dial("Meter Bezel", InnerRadius - 10, OuterRadius + 6, f => Tick(f) ? new Color(0.9f, 0.85f, 1f, 0.9f) : new Color(0.06f, 0.02f, 0.12f, 0.78f));

    /// <summary>A plain white ring; its image's colour tints it.</summary>
    public Sprite Ring { get; } = Dial("Meter Ring", InnerRadius, OuterRadius, _ => Color.White);

    /// <summary>The health scale: red at the empty end through amber to green at full.</summary>
    public Sprite HealthScale { get; } = Dial("Health Scale", InnerRadius + 8, OuterRadius - 8, HealthColour);

    /// <summary>A five-pointed star, white: the special note that fills the combo meter, tinted by its image.</summary>
    public Sprite Star { get; } = StarPicture("Meter Star", 64);

    /// <summary>A soft white glow, brightest in its middle band and fading to nothing at its edges, for behind a button.</summary>
    public Sprite Glow { get; } = GlowPicture("Soft Glow", 128, 48);

    public static HudPictures For(World world)
    {
        if (world.Resources.Load<HudPictures>(ResourcePath) is { } made) return made;
        var pictures = new HudPictures();
        world.Resources.Register(ResourcePath, pictures);
        return pictures;
    }

    private static bool Tick(float f)
    {
        var nearest = MathF.Round(f * 10f) / 10f;
        return MathF.Abs(f - nearest) < 0.006f;
    }

    private static Color HealthColour(float f)
    {
        var red = new Color(1f, 0.12f, 0.25f);
        var amber = new Color(1f, 0.7f, 0.15f);
        var green = new Color(0.25f, 1f, 0.5f);
        return f < 0.5f ? Color.Lerp(red, amber, f * 2f) : Color.Lerp(amber, green, (f - 0.5f) * 2f);
    }

    /// <summary>A star with soft edges one pixel wide, filling a square picture of <paramref name="size"/> pixels.</summary>
    private static Sprite StarPicture(string name, int size)
    {
        var centre = size / 2f;
        var outer = size * 0.48f;
        var inner = outer * 0.45f;
        var corners = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = MathF.PI * i / 5f - MathF.PI / 2f;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(centre + r * MathF.Cos(angle), centre + r * MathF.Sin(angle));
        }
        var texture = Texture.Generate(name, size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var d = SignedDistance(p, corners);
            var a = Math.Clamp(0.5f - d, 0f, 1f);
            return a <= 0f ? Color.Clear : Color.White.WithAlpha(a);
        });
        texture.Wrap = TextureWrap.Clamp;
        return new Sprite(name, texture);
    }

    private static Sprite GlowPicture(string name, int width, int height)
    {
        var inset = height * 0.5f;
        var texture = Texture.Generate(name, width, height, (x, y) =>
        {
            // Distance outside a rounded bar that is inset by the glow's reach on every side.
            var dx = MathF.Max(MathF.Abs(x + 0.5f - width / 2f) - (width / 2f - inset), 0f);
            var dy = MathF.Abs(y + 0.5f - height / 2f);
            var d = MathF.Sqrt(dx * dx + dy * dy) / inset;
            var a = MathF.Max(0f, 1f - d);
            return Color.White.WithAlpha(a * a);
        });
        texture.Wrap = TextureWrap.Clamp;
        return new Sprite(name, texture);
    }

    /// <summary>Distance from a point to a closed polygon's outline, negative inside.</summary>
    private static float SignedDistance(Vector2 p, Vector2[] polygon)
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var b = polygon[i];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * ab.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    /// <summary>
    /// A half ring between two radii, coloured by the share of the sweep from the left end (0) to the right
    /// end (1), with soft edges one pixel wide.
    /// </summary>
    private static Sprite Dial(string name, float inner, float outer, Func<float, Color> colourAt)
    {
        var texture = Texture.Generate(name, DialWidth, DialHeight, (x, y) =>
        {
            var dx = x + 0.5f - DialCentre.X;
            var up = DialCentre.Y - (y + 0.5f);
            var r = MathF.Sqrt(dx * dx + up * up);
            var edge = Math.Clamp(MathF.Min(r - inner, outer - r) + 0.5f, 0f, 1f) * Math.Clamp(up + 0.5f, 0f, 1f);
            if (edge <= 0f) return Color.Clear;
            var share = 1f - MathF.Atan2(MathF.Max(up, 0f), dx) / MathF.PI;
            var c = colourAt(share);
            return c.WithAlpha(c.A * edge);
        });
        texture.Wrap = TextureWrap.Clamp;
        return new Sprite(name, texture);
    }
}
