/*
 * Builds the static meshes of the road's obstacles, pick-ups and finish arch from code, with no
 * model assets. Reading a mesh property for the first time runs its builder, which fills a fresh
 * MeshBuilder with boxes, rings, fans and quads and bakes them into one named mesh; later reads
 * return that same mesh. The flat shapes share Blob and the chequered areas share Checks.
 * Overlapping layers are set apart by small offsets, so sizes and depths have to be changed
 * together.
 */
namespace Nightlane.Game.Models;

/// <summary>
/// Obstacles and pick-ups: the traffic cone, the oil slick, the coin, the health pick-up, the pothole and
/// the finish arch. All stand on y = 0 at their origin; the arch spans the whole carriageway.
/// </summary>
public static class PropModels
{
    public const float ConeHeight = 1f;
    public const float ConeBase = 0.8f;
    /// <summary>
    /// Bounds the main puddle only; the two droplets lie partly outside it.
    /// </summary>
    public const float OilRadius = 1.35f;
    public const float CoinRadius = 0.45f;
    /// <summary>
    /// With CoinRadius 0.45 the coin's lower edge hangs 0.55 above the road.
    /// </summary>
    public const float CoinCentreY = 1f;
    public const float HealthSize = 0.9f;

    /// <summary>The arch's pillars stand on the kerbs, their outer faces this far from the middle.</summary>
    public const float FinishHalfWidth = 5.85f;

    /// <summary>
    /// Top of the beam; the pillars end at its underside, 6.2.
    /// </summary>
    public const float FinishHeight = 7.2f;

    /// <summary>
    /// Lazy runs a builder once, even with several threads, and also keeps an exception it throws.
    /// Each caller gets the same Mesh instance, so a change made to it shows wherever that mesh is
    /// used.
    /// </summary>
    private static readonly Lazy<Mesh> LazyCone = new(BuildCone);
    private static readonly Lazy<Mesh> LazyOil = new(BuildOil);
    private static readonly Lazy<Mesh> LazyCoin = new(BuildCoin);
    private static readonly Lazy<Mesh> LazyHealth = new(BuildHealth);
    private static readonly Lazy<Mesh> LazyFinish = new(BuildFinish);
    private static readonly Lazy<Mesh> LazyPothole = new(BuildPothole);

    public static Mesh Cone => LazyCone.Value;
    public static Mesh Oil => LazyOil.Value;
    public static Mesh Coin => LazyCoin.Value;
    public static Mesh Health => LazyHealth.Value;
    public static Mesh Finish => LazyFinish.Value;
    public static Mesh Pothole => LazyPothole.Value;

    private static Mesh BuildCone()
    {
        var b = new MeshBuilder();
        const float h = ConeBase / 2;
        b.Box(new Vector3(-h, 0, -h), new Vector3(h, 0.06f, h), Surface.Of(Swatch.ConeBase, 0.3f), withBottom: false);
        float[] heights = [0.06f, 0.3f, 0.42f, 0.6f, 0.7f, ConeHeight];
        // The radius falls linearly from 0.3 on top of the base plate to 0.05 at the tip. The
        // divisor is the height above the plate, 0.94, so y = 0.6 gives about 0.16.
        var rings = heights.Select(y => MeshBuilder.Ring(new Vector3(0, y, 0), Vector3.UnitY, 0.3f - 0.25f * (y - 0.06f) / (ConeHeight - 0.06f), 10)).ToList();
        // Two reflective bands, as a real cone has.
        b.Loft(rings, (r, _) => Surface.Of(r is 1 or 3 ? Swatch.ConeStripe : Swatch.ConeOrange, 0.4f), null, Surface.Of(Swatch.ConeOrange));
        return b.Build("Traffic Cone");
    }

    private static Mesh BuildOil()
    {
        var b = new MeshBuilder();
        Blob(b, Vector3.Zero, OilRadius, 0.015f, 18, 5, Surface.Of(Swatch.Oil, 1f));
        // The sheen lies 0.005 above the puddle, so the two flat discs do not fight for the same
        // depth.
        Blob(b, new Vector3(0.25f, 0, -0.2f), 0.6f, 0.02f, 10, 9, Surface.Of(Swatch.OilSheen, 1f));
        // This droplet's centre is about 1.62 from the middle.
        Blob(b, new Vector3(-1.35f, 0, 0.9f), 0.3f, 0.015f, 7, 13, Surface.Of(Swatch.Oil, 1f));
        Blob(b, new Vector3(1.2f, 0, 1.0f), 0.22f, 0.015f, 7, 17, Surface.Of(Swatch.Oil, 1f));
        return b.Build("Oil Slick");
    }

    /// <summary>A flat, ragged disc; its radius wobbles between 75 % and 100 % of <paramref name="radius"/>.</summary>
    private static void Blob(MeshBuilder b, Vector3 centre, float radius, float y, int sides, int seed, Surface s)
    {
        var points = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            // The hash takes only the corner index and the seed, so a blob has the same outline on
            // each build; another seed gives another outline.
            var r = radius * (0.75f + 0.25f * NightCityTextures.Hash(i, seed, 7));
            points[i] = centre + new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        }
        // A fan from the middle keeps a ragged outline right even where it is not convex.
        var mid = centre + new Vector3(0, y, 0);
        for (var i = 0; i < sides; i++)
            b.Triangle(mid, points[i], points[(i + 1) % sides], s, Vector3.UnitY);
    }

    private static Mesh BuildCoin()
    {
        var b = new MeshBuilder();
        var centre = new Vector3(0, CoinCentreY, 0);
        const float half = 0.05f;
        var gold = Surface.Of(Swatch.Gold, 0.9f);
        var light = Surface.Of(Swatch.GoldLight, 0.9f);
        var back = MeshBuilder.Ring(centre - new Vector3(0, 0, half), Vector3.UnitZ, CoinRadius, 14);
        var front = MeshBuilder.Ring(centre + new Vector3(0, 0, half), Vector3.UnitZ, CoinRadius, 14);
        b.Loft(new[] { back, front }, (_, _) => gold, light, light);
        foreach (var side in new[] { -1f, 1f })
        {
            // A raised middle on both faces, so the coin reads as one from either side as it spins.
            var z = side * half;
            // The raised disc starts on the coin's face and tapers outwards, so the cap against
            // the face is left out. It brings the whole coin to 0.08 either side of its centre.
            b.Cylinder(centre + new Vector3(0, 0, z), centre + new Vector3(0, 0, z + side * 0.03f), CoinRadius * 0.62f, CoinRadius * 0.55f, 14, gold, null, gold);
        }
        return b.Build("Coin");
    }

    private static Mesh BuildHealth()
    {
        var b = new MeshBuilder();
        var c = new Vector3(0, 1f, 0);
        const float h = HealthSize / 2, arm = 0.16f;
        var green = Surface.Of(Swatch.HealthGreen, 0.7f);
        // The four bars reach depths of 0.15, 0.16, 0.17 and 0.18, so no two front faces share a
        // plane where they cross.
        b.Box(c + new Vector3(-h, -arm, -0.15f), c + new Vector3(h, arm, 0.15f), green);
        b.Box(c + new Vector3(-arm, -h, -0.16f), c + new Vector3(arm, h, 0.16f), green);
        var core = Surface.Of(Swatch.HealthCore, 0.7f);
        // The core stops 0.08 short of the green ends and is narrower than the arm, which leaves a
        // green border round it.
        b.Box(c + new Vector3(-h + 0.08f, -0.06f, -0.17f), c + new Vector3(h - 0.08f, 0.06f, 0.17f), core);
        b.Box(c + new Vector3(-0.06f, -h + 0.08f, -0.18f), c + new Vector3(0.06f, h - 0.08f, 0.18f), core);
        return b.Build("Health");
    }

    private static Mesh BuildPothole()
    {
        var b = new MeshBuilder();
        Blob(b, Vector3.Zero, 1.0f, 0.012f, 12, 21, Surface.Of(Swatch.PotholeRim, 0.1f));
        // The hole's corners lie 0.56 to 0.75 from the middle and the rim's 0.75 to 1, so the rim
        // stays visible round it; the extra 0.006 of height draws the hole on top.
        Blob(b, Vector3.Zero, 0.75f, 0.018f, 10, 23, Surface.Of(Swatch.PotholeHole, 0.6f));
        return b.Build("Pothole");
    }

    private static Mesh BuildFinish()
    {
        var b = new MeshBuilder();
        var pillar = Surface.Of(Swatch.Pillar, 0.4f);
        const float w = FinishHalfWidth, pw = 0.5f, beamY = 6.2f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Keeps x0 below x1 on both sides: −5.85 to −5.35 on the left, 5.35 to 5.85 on the
            // right.
            var x0 = side > 0 ? w - pw : -w;
            var x1 = side > 0 ? w : -w + pw;
            b.Box(new Vector3(x0, 0, -0.25f), new Vector3(x1, beamY, 0.25f), pillar, withBottom: false);
            // The pillar's face towards the road. The neon tube is centred on it, so half its 0.12
            // width is sunk in the pillar.
            var inner = side > 0 ? x0 : x1;
            b.Box(new Vector3(inner - 0.06f, 0, -0.1f), new Vector3(inner + 0.06f, beamY, 0.1f), Surface.Of(Swatch.NeonMagenta, 0.2f), withBottom: false);
        }
        b.Box(new Vector3(-w, beamY, -0.25f), new Vector3(w, FinishHeight, 0.25f), pillar);
        // Hangs under the beam between the pillars; its top touches the beam and is not drawn.
        b.Box(new Vector3(-w + pw, beamY - 0.08f, -0.1f), new Vector3(w - pw, beamY, 0.1f), Surface.Of(Swatch.NeonCyan, 0.2f), withTop: false);

        // The chequered banner on both faces of the beam, and the chequered line across the road.
        Checks(b, -w + 0.1f, w - 0.1f, beamY + 0.1f, FinishHeight - 0.1f, 14, 2, (x, y) => new Vector3(x, y, -0.26f), -Vector3.UnitZ);
        Checks(b, -w + 0.1f, w - 0.1f, beamY + 0.1f, FinishHeight - 0.1f, 14, 2, (x, y) => new Vector3(x, y, 0.26f), Vector3.UnitZ);
        Checks(b, -5.0f, 5.0f, -0.6f, 0.6f, 14, 2, (x, z) => new Vector3(x, 0.02f, z), Vector3.UnitY);
        return b.Build("Finish");
    }

    /// <summary>
    /// Lays a grid over u0..u1 by v0..v1, and at turns each grid point into a position, so one loop
    /// serves upright and flat areas. Both banners give their corners in the same order, so outward
    /// alone tells which way a face looks.
    /// </summary>
    private static void Checks(MeshBuilder b, float u0, float u1, float v0, float v1, int columns, int rows, Func<float, float, Vector3> at, Vector3 outward)
    {
        for (var i = 0; i < columns; i++)
        for (var j = 0; j < rows; j++)
        {
            // Edges are computed from the whole span rather than summed, so neighbours meet
            // without gaps. On the road line, −5 to 5 in 14 columns makes each check about 0.71
            // wide.
            float a0 = u0 + (u1 - u0) * i / columns, a1 = u0 + (u1 - u0) * (i + 1) / columns;
            float c0 = v0 + (v1 - v0) * j / rows, c1 = v0 + (v1 - v0) * (j + 1) / rows;
            var s = Surface.Of((i + j) % 2 == 0 ? Swatch.CheckerWhite : Swatch.CheckerBlack, 0.3f);
            b.Quad(at(a0, c0), at(a1, c0), at(a1, c1), at(a0, c1), s, outward);
        }
    }
}
