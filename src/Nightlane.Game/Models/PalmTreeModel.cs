namespace Nightlane.Game.Models;

/// <summary>
/// A palm tree about 9 units tall, y up, its foot at the origin: a ringed trunk curving towards +x, a
/// crown of drooping fronds, glowing bulbs and a magenta neon band. Two point lights hang on it (the car
/// drives their intensity with the notes).
/// </summary>
public static class PalmTreeModel
{
    public const float TrunkHeight = 8.2f;

    /// <summary>How far the crown leans out from above the foot.</summary>
    public const float Lean = 0.9f;

    private const int Fronds = 8;
    private const int TrunkSegments = 8;

    private static readonly Lazy<Mesh> LazyMesh = new(Build);

    public static Mesh Mesh => LazyMesh.Value;

    /// <summary>Where the crown sits: the fronds and the crown light start here.</summary>
    public static Vector3 Crown => TrunkPoint(1f);

    /// <summary>The lights of a palm: crown (magenta, lights the fronds and the lane beside it) and foot (cyan).</summary>
    public static readonly (string Name, Vector3 Position, Color Color, float Range)[] Lights =
    [
        ("Crown Light", Crown + new Vector3(0, -0.8f, 0), new Color(1f, 0.25f, 0.8f), 9f),
        ("Foot Light", new Vector3(0, 1.4f, 0), new Color(0.2f, 0.85f, 1f), 7f),
    ];

    /// <summary>The light's intensity at rest, as the car keeps it between notes.</summary>
    public const float LightIntensity = 1.5f;

    private static Vector3 TrunkPoint(float t) => new(Lean * t * t, TrunkHeight * t, 0);

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        BuildTrunk(b);
        BuildCrown(b);
        return b.Build("Palm Tree");
    }

    private static void BuildTrunk(MeshBuilder b)
    {
        var rings = new List<Vector3[]>();
        for (var i = 0; i <= TrunkSegments; i++)
        {
            var t = i / (float)TrunkSegments;
            var p = TrunkPoint(t);
            var tangent = Vector3.Normalize(TrunkPoint(MathF.Min(1, t + 0.01f)) - TrunkPoint(MathF.Max(0, t - 0.01f)));
            rings.Add(MeshBuilder.Ring(p, tangent, 0.3f - 0.13f * t, 6, i * 0.5f));
        }
        // Alternating bands give the ringed bark.
        b.Loft(rings, (r, _) => Surface.Of(r % 2 == 0 ? Swatch.TrunkDark : Swatch.TrunkLight, 0.1f), null, Surface.Of(Swatch.TrunkDark));

        // The neon band round the trunk at head height.
        var bandT = 1.2f / TrunkHeight;
        var bandP = TrunkPoint(bandT);
        var bandR = 0.3f - 0.13f * bandT + 0.04f;
        b.Cylinder(bandP, bandP + new Vector3(0, 0.16f, 0), bandR, bandR, 8, Surface.Of(Swatch.NeonMagenta, 0.2f));
    }

    private static void BuildCrown(MeshBuilder b)
    {
        var crown = Crown;
        b.Cylinder(crown - new Vector3(0, 0.3f, 0), crown + new Vector3(0, 0.25f, 0), 0.22f, 0.12f, 6, Surface.Of(Swatch.TrunkLight, 0.1f), null, Surface.Of(Swatch.FrondLight));
        for (var i = 0; i < Fronds; i++)
        {
            var angle = i * MathF.Tau / Fronds + (i % 2) * 0.2f;
            var reach = i % 2 == 0 ? 3.6f : 3.0f;
            Frond(b, crown + new Vector3(0, 0.15f, 0), angle, reach, i);
        }
        // Coconuts and the glowing bulbs strung under the crown.
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3 + 0.4f;
            Gem(b, crown + new Vector3(MathF.Cos(a) * 0.28f, -0.25f, MathF.Sin(a) * 0.28f), 0.16f, Surface.Of(Swatch.Coconut, 0.3f));
        }
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6 + 0.9f;
            Gem(b, crown + new Vector3(MathF.Cos(a) * 0.45f, -0.55f - (i % 2) * 0.15f, MathF.Sin(a) * 0.45f), 0.09f, Surface.Of(Swatch.Bulb, 0f));
        }
    }

    /// <summary>One frond: a folded leaf arching out and drooping, written front and back.</summary>
    private static void Frond(MeshBuilder b, Vector3 root, float angle, float reach, int index)
    {
        const int steps = 4;
        var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
        var side = Vector3.Cross(Vector3.UnitY, dir);
        var rise = 0.6f + (index % 3) * 0.15f;
        var droop = 2.2f + (index % 2) * 0.5f;
        Vector3 Spine(float t) => root + dir * (reach * t) + Vector3.UnitY * (rise * MathF.Sin(t * MathF.PI * 0.6f) * 1.4f - droop * t * t);
        float HalfWidth(float t) => 0.55f * MathF.Sin(MathF.PI * MathF.Min(1, 0.15f + t)) * (1 - 0.3f * t);

        var dark = Surface.Of(Swatch.Frond, 0.25f);
        var light = Surface.Of(Swatch.FrondLight, 0.25f);
        for (var s = 0; s < steps; s++)
        {
            float t0 = s / (float)steps, t1 = (s + 1) / (float)steps;
            var a0 = Spine(t0);
            var a1 = Spine(t1);
            var w0 = HalfWidth(t0);
            var w1 = s == steps - 1 ? 0.02f : HalfWidth(t1);
            // The edges stand a little above the midrib: a shallow V.
            var lift0 = Vector3.UnitY * w0 * 0.35f;
            var lift1 = Vector3.UnitY * w1 * 0.35f;
            var l0 = a0 + side * w0 + lift0;
            var l1 = a1 + side * w1 + lift1;
            var r0 = a0 - side * w0 + lift0;
            var r1 = a1 - side * w1 + lift1;
            var surface = s % 2 == 0 ? dark : light;
            var up = Vector3.Cross(a1 - a0, side);
            if (Vector3.Dot(up, Vector3.UnitY) < 0) up = -up;
            foreach (var face in new[] { up, -up })
            {
                b.Quad(a0, l0, l1, a1, surface, face);
                b.Quad(a0, r0, r1, a1, surface, face);
            }
        }
    }

    /// <summary>A small octahedron.</summary>
    internal static void Gem(MeshBuilder b, Vector3 centre, float r, Surface s)
    {
        var top = centre + new Vector3(0, r, 0);
        var bottom = centre - new Vector3(0, r, 0);
        var ring = new[] { new Vector3(r, 0, 0), new Vector3(0, 0, r), new Vector3(-r, 0, 0), new Vector3(0, 0, -r) };
        for (var i = 0; i < 4; i++)
        {
            var a = centre + ring[i];
            var c = centre + ring[(i + 1) % 4];
            var mid = (ring[i] + ring[(i + 1) % 4]) / 2;
            b.Triangle(top, a, c, s, mid + Vector3.UnitY * r * 0.5f);
            b.Triangle(bottom, a, c, s, mid - Vector3.UnitY * r * 0.5f);
        }
    }
}
