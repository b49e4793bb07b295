/*
 * Draws the menu's small pictures from formulas instead of image files and shares one set per
 * world. For is the way in: the constructor is private, so the first call for a world runs the
 * three Make methods, and the finished set is registered in the world's resources for later calls.
 * Each Make method gives Texture.Generate a function that returns the colour of one pixel. The
 * stars also rely on Inside and EdgeDistance, which test a pixel's centre against the star's
 * corners.
 */
namespace Nightlane.Game.Menu;

/// <summary>
/// The menu's pictures, drawn in code once per world: the title's gradient band, the empty and filled star,
/// the page dot and the loading road's dashes.
/// </summary>
public sealed class MenuPictures
{
    public const string ResourcePath = "Menu/Pictures";

    private MenuPictures()
    {
        TitleBand = new Sprite("Title Band", MakeTitleBand());
        StarOutline = new Sprite("Star Outline", MakeStar(filled: false));
        StarFilled = new Sprite("Star Filled", MakeStar(filled: true));
        Dot = new Sprite("Dot", MakeDot());
    }

    public Sprite TitleBand { get; }
    public Sprite StarOutline { get; }
    public Sprite StarFilled { get; }
    public Sprite Dot { get; }

    public static MenuPictures For(World world)
    {
        if (world.Resources.Load<MenuPictures>(ResourcePath) is { } made) return made;
        var pictures = new MenuPictures();
        world.Resources.Register(ResourcePath, pictures);
        return pictures;
    }

    /// <summary>
    /// A sunset band: warm at the foot, magenta in the middle and violet at the top, cut by the thin dark
    /// stripes of a retro sun, fading out towards its ends and edges.
    /// </summary>
    private static Texture MakeTitleBand()
    {
        const int w = 512, h = 128;
        var top = new Color(0.35f, 0.15f, 0.95f);
        var middle = new Color(1f, 0.2f, 0.7f);
        var foot = new Color(1f, 0.75f, 0.25f);
        return Texture.Generate("Title Band", w, h, (x, y) =>
        {
            // Row 0 gives v = 0 and the top colour, the last row v = 1 and the foot colour.
            var v = y / (h - 1f);
            var c = v < 0.5f ? Color.Lerp(top, middle, v * 2f) : Color.Lerp(middle, foot, (v - 0.5f) * 2f);
            // u is 0 in the middle column and 1 at both ends; the cube keeps the fade near the
            // ends, so at u = 0.5 across is still 0.875.
            var u = MathF.Abs(x / (w - 1f) * 2f - 1f);
            var across = 1f - MathF.Pow(u, 3f);
            var edge = MathF.Sin(MathF.PI * v);
            // Stripes widen towards the foot, as on the sun of an old poster.
            var stripe = v > 0.45f && (v * 14f % 1f) < (v - 0.45f) * 0.9f ? 0.15f : 1f;
            return c with { A = Math.Clamp(across * edge * stripe, 0f, 1f) };
        });
    }

    private static Texture MakeStar(bool filled)
    {
        const int size = 128;
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Corners are 36 degrees apart from -90 degrees, with even ones on the outer radius
            // and odd ones on the inner.
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 0.47f : 0.2f;
            points[i] = new Vector2(0.5f + r * MathF.Cos(angle), 0.52f + r * MathF.Sin(angle));
        }
        var gold = new Color(1f, 0.85f, 0.3f);
        var line = new Color(0.9f, 0.8f, 1f);
        return Texture.Generate(filled ? "Star Filled" : "Star Outline", size, size, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
            var inside = Inside(points, p);
            // Distance in pixels, without a sign, so only inside tells the two sides of the edge
            // apart.
            var d = EdgeDistance(points, p) * size;
            if (filled) return inside ? gold with { A = Math.Clamp(d, 0f, 1f) } : gold with { A = Math.Clamp(1f - d, 0f, 1f) * 0.6f };
            // The line is strongest 3 pixels from the edge and gone at 0.5 and 5.5.
            var a = Math.Clamp(1f - MathF.Abs(d - 3f) / 2.5f, 0f, 1f);
            return line with { A = a };
        });
    }

    private static Texture MakeDot()
    {
        const int size = 64;
        return Texture.Generate("Dot", size, size, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
            // Opaque up to 29 pixels from the centre and clear from 30, which softens the rim.
            return Color.White with { A = Math.Clamp(size / 2f - 2f - d, 0f, 1f) };
        });
    }

    /// <summary>
    /// Even-odd rule: each edge crossed to the right of p flips the answer. The Y test also skips
    /// level edges, which would divide by zero.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float EdgeDistance(Vector2[] polygon, Vector2 p)
    {
        var best = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var ab = polygon[i] - a;
            // Clamping t keeps the nearest point on the edge itself; neighbouring corners must
            // differ, or the length is zero.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
