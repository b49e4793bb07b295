/*
 * Draws two star sprites pixel by pixel and shares them through a world's resources. For looks
 * there first; on a miss it constructs the pair, which runs Star once for each sprite, and
 * registers it. Star lays out ten corners and colours each pixel from the one distance SignedDepth
 * returns.
 */
namespace Nightlane.Game.RunFlow;

/// <summary>The win screen's star pictures, drawn in code once per world: an empty outline and a filled gold star.</summary>
public sealed class StarPictures
{
    public const string ResourcePath = "Level/Star Pictures";
    public const int Size = 160;

    private const float OuterRadius = 74f;
    private const float InnerRadius = 31f;
    private const float OutlineWidth = 5f;

    public Sprite Empty { get; } = Star("Star Empty", new Color(0.35f, 0.25f, 0.5f, 0.5f), new Color(0.8f, 0.7f, 1f, 0.8f));
    public Sprite Filled { get; } = Star("Star Filled", new Color(1f, 0.82f, 0.25f), new Color(1f, 0.97f, 0.75f));

    public static StarPictures For(World world)
    {
        if (world.Resources.Load<StarPictures>(ResourcePath) is { } made) return made;
        var pictures = new StarPictures();
        // Without this the next call for the same world would draw both textures again.
        world.Resources.Register(ResourcePath, pictures);
        return pictures;
    }

    /// <summary>A five-pointed star, point up: inside colour, an outline band at the edge, soft by a pixel.</summary>
    private static Sprite Star(string name, Color inside, Color edge)
    {
        var corners = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Steps of 36 degrees from -90: corner 0 lands at (80, 10), the tip, with outer and
            // inner radii alternating.
            var angle = MathF.PI * i / 5f - MathF.PI / 2f;
            var r = i % 2 == 0 ? OuterRadius : InnerRadius;
            corners[i] = new Vector2(Size / 2f + r * MathF.Cos(angle), Size / 2f + 4f + r * MathF.Sin(angle));
        }
        var texture = Texture.Generate(name, Size, Size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var depth = SignedDepth(p, corners);
            if (depth <= -0.5f) return Color.Clear;
            // Alpha ramps over one pixel across the border: depth -0.5 gives 0, 0 gives half, 0.5
            // gives full.
            var cover = Math.Clamp(depth + 0.5f, 0f, 1f);
            var c = depth < OutlineWidth ? edge : inside;
            return c.WithAlpha(c.A * cover);
        });
        texture.Wrap = TextureWrap.Clamp;
        return new Sprite(name, texture);
    }

    /// <summary>How far inside the polygon the point lies (negative outside), in pixels.</summary>
    private static float SignedDepth(Vector2 p, Vector2[] polygon)
    {
        var inside = false;
        var nearest = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Even-odd test: each edge crossed by a ray towards greater X flips the flag. The
            // first condition rules out a.Y == b.Y, so the division is never by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            var ab = b - a;
            // Clamping keeps the nearest point on the edge itself, not on its extension past a
            // corner.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
        }
        return inside ? nearest : -nearest;
    }
}
