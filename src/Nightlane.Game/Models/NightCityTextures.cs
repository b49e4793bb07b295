namespace Nightlane.Game.Models;

/// <summary>
/// The procedural pictures of the night city, made once per program. Alpha below 1 marks what glows
/// (lane lines, lit windows); the glow and sprite pictures use alpha as their strength.
/// </summary>
public static class NightCityTextures
{
    /// <summary>Across the road piece: its full width (x −10..10) spans u 0..1.</summary>
    public const float RoadWidth = 20f;

    /// <summary>Along the road the picture repeats every this many units (four times per piece).</summary>
    public const float RoadTileLength = 5f;

    /// <summary>Window cells in each direction of a facade picture.</summary>
    public const int WindowCells = 16;

    private const int WindowCellPixels = 8;

    private static readonly Lazy<Texture> LazyRoad = new(BuildRoad);
    private static readonly Lazy<Texture> LazyOfficeWindows = new(() => BuildWindows("Office Windows", 11, OfficeWindow, new Color(0.15f, 0.13f, 0.22f)));
    private static readonly Lazy<Texture> LazyBandWindows = new(() => BuildWindows("Band Windows", 29, BandWindow, new Color(0.07f, 0.08f, 0.15f)));
    private static readonly Lazy<Texture> LazyGlow = new(BuildGlow);
    private static readonly Lazy<Texture> LazyBurst = new(BuildBurst);

    public static Texture Road => LazyRoad.Value;
    public static Texture OfficeWindows => LazyOfficeWindows.Value;
    public static Texture BandWindows => LazyBandWindows.Value;

    /// <summary>A soft round spot, white, strength in alpha.</summary>
    public static Texture Glow => LazyGlow.Value;

    /// <summary>The hit response: a ring with rays, white, strength in alpha.</summary>
    public static Texture Burst => LazyBurst.Value;

    /// <summary>The u of a road x (−10..10).</summary>
    public static float RoadU(float x) => (x + RoadWidth / 2) / RoadWidth;

    /// <summary>Lane dividers and edge lines, as the road picture draws them (x of their middle).</summary>
    public static readonly float[] DividerX = { -TrackGeometry.LaneWidth / 2, TrackGeometry.LaneWidth / 2 };

    public static readonly float[] EdgeLineX = { -5.2f, 5.2f };

    /// <summary>Where the raised kerb begins on either side.</summary>
    public const float KerbX = 5.8f;

    public const float KerbTopX = 6f;

    private static Texture BuildRoad()
    {
        const int w = 512, h = 128;
        var tex = Texture.Generate("Road", w, h, (px, py) =>
        {
            var x = (px + 0.5f) / w * RoadWidth - RoadWidth / 2;
            var along = (py + 0.5f) / h * RoadTileLength;
            var ax = MathF.Abs(x);
            var grain = Hash(px, py, 3);

            if (ax >= KerbTopX)
            {
                // Pavement slabs with dark joints.
                var joint = Frac((ax - KerbTopX) / 1.25f) < 0.04f || Frac(along / 1.25f) < 0.04f;
                var v = joint ? 0.05f : 0.11f + grain * 0.025f;
                return new Color(v * 0.95f, v * 0.85f, v * 1.25f);
            }
            if (ax >= KerbX - 0.08f)
            {
                // The kerb carries a cyan neon strip facing the road.
                return ax < KerbX + 0.08f ? new Color(0.2f, 0.85f, 1f, 0.1f) : new Color(0.2f, 0.18f, 0.28f);
            }
            foreach (var e in EdgeLineX)
                if (MathF.Abs(x - e) < 0.08f) return new Color(1f, 0.2f, 0.75f, 0.15f);
            foreach (var d in DividerX)
                if (MathF.Abs(x - d) < 0.07f && along < RoadTileLength * 0.5f) return new Color(0.25f, 0.8f, 1f, 0.25f);

            // Asphalt: dark violet grain with the odd glint.
            var a = 0.045f + grain * 0.03f;
            if (grain > 0.985f) a = 0.2f;
            return new Color(a * 0.95f, a * 0.85f, a * 1.3f);
        });
        tex.Wrap = TextureWrap.Repeat;
        return tex;
    }

    private delegate bool WindowShape(int x, int y);

    private static bool OfficeWindow(int x, int y) => x >= 1 && x <= 6 && y >= 2 && y <= 6;

    private static bool BandWindow(int x, int y) => y >= 3 && y <= 5 && x != 7;

    private static Texture BuildWindows(string name, int seed, WindowShape shape, Color wall)
    {
        var colours = new[]
        {
            new Color(1f, 0.72f, 0.42f), new Color(0.45f, 0.9f, 1f), new Color(1f, 0.4f, 0.85f), new Color(0.8f, 0.85f, 1f),
        };
        const int size = WindowCells * WindowCellPixels;
        var tex = Texture.Generate(name, size, size, (px, py) =>
        {
            int cx = px / WindowCellPixels, cy = py / WindowCellPixels;
            int x = px % WindowCellPixels, y = py % WindowCellPixels;
            if (!shape(x, y))
            {
                var g = 0.9f + Hash(px, py, seed) * 0.2f;
                return new Color(wall.R * g, wall.G * g, wall.B * g);
            }
            var lit = Hash(cx, cy, seed + 1);
            if (lit < 0.55f) return new Color(0.03f, 0.04f, 0.09f);
            var c = colours[(int)(Hash(cx, cy, seed + 2) * colours.Length) % colours.Length];
            var strength = 0.55f + 0.45f * Hash(cx, cy, seed + 3);
            return new Color(c.R * strength, c.G * strength, c.B * strength, 0.15f);
        });
        tex.Wrap = TextureWrap.Repeat;
        return tex;
    }

    private static Texture BuildGlow() =>
        Texture.Generate("Glow", 64, 64, (px, py) =>
        {
            var dx = (px + 0.5f) / 32f - 1f;
            var dy = (py + 0.5f) / 32f - 1f;
            var r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
            var a = (1 - r) * (1 - r);
            return new Color(1, 1, 1, a);
        });

    private static Texture BuildBurst() =>
        Texture.Generate("Burst", 128, 128, (px, py) =>
        {
            var dx = (px + 0.5f) / 64f - 1f;
            var dy = (py + 0.5f) / 64f - 1f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var ring = MathF.Max(0, 1 - MathF.Abs(r - 0.62f) / 0.07f);
            var angle = MathF.Atan2(dy, dx);
            var ray = MathF.Pow(MathF.Max(0, MathF.Cos(angle * 8)), 24) * MathF.Max(0, 1 - r) * (r > 0.2f ? 1 : 0);
            var core = MathF.Max(0, 1 - r / 0.35f);
            var a = MathF.Min(1, ring + ray * 0.9f + core * core * 0.6f);
            return new Color(1, 1, 1, a);
        });

    private static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>A repeatable pseudo-random value in [0, 1) for a cell and a seed.</summary>
    internal static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
