namespace Nightlane.Game.Content.Level;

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
