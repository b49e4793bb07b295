namespace Nightlane.Game.Models;

/// <summary>
/// The two building kinds that line the road. Each mesh is 1 unit tall with its base at y = 0; the
/// template's resting vertical scale makes it a tower (the music then adds 500 × a spectrum bin to that
/// scale). Windows are drawn by the shader in world height, so floors keep their size while a building
/// pumps. x is the building's length along the road (it is placed turned a quarter), +z its front, which
/// faces the road once placed. Length equals depth, so every front stands 1.75 units over the road's edge.
/// Buildings take no point light: the street lights stand too far from the fronts to show on them.
/// </summary>
public static class BuildingModels
{
    /// <summary>
    /// Both kinds are this long along the road and as deep across it: a building set places 18 pairs back
    /// to back and the sets stand 130 apart, so 18 lengths fill the gap exactly whichever kinds are drawn.
    /// </summary>
    public const float Footprint = 130f / 18f;

    /// <summary>Window cells across a facade; the width of a cell is <see cref="WindowWidth"/>.</summary>
    public const int CellsAcross = 14;

    public const float WindowWidth = Footprint / CellsAcross;

    /// <summary>"Building 1": an office tower with a blade sign and cyan corner tubes.</summary>
    public const float Building1RestingScale = 14f;

    public const float Building1FloorHeight = 0.8f;

    /// <summary>"Building 3": a stepped block with a set-back tower and magenta tubes.</summary>
    public const float Building3RestingScale = 11f;

    public const float Building3FloorHeight = 0.65f;

    private static readonly Lazy<Mesh> LazyBuilding1 = new(BuildBuilding1);
    private static readonly Lazy<Mesh> LazyBuilding3 = new(BuildBuilding3);

    public static Mesh Building1 => LazyBuilding1.Value;
    public static Mesh Building3 => LazyBuilding3.Value;

    private static readonly Surface Roof = Surface.Of(Swatch.Roof, 0.3f);
    private static readonly Surface RoofTrim = Surface.Of(Swatch.RoofTrim, 0.2f);
    private static readonly Surface Concrete = Surface.Of(Swatch.Concrete, 0.2f);

    private static Mesh BuildBuilding1()
    {
        var b = new MeshBuilder();
        const float h = Footprint / 2;
        b.Box(new Vector3(-h, 0, -h), new Vector3(h, 1, h), Surface.Facade(), Roof, withBottom: false);
        Parapet(b, h, h, 1f, 0.025f);
        b.Box(new Vector3(-2.2f, 1, -2.2f), new Vector3(0.2f, 1.04f, 0.6f), Concrete, withBottom: false);
        b.Cylinder(new Vector3(1.7f, 1, -1.6f), new Vector3(1.7f, 1.08f, -1.6f), 0.6f, 0.6f, 8, Concrete, null, RoofTrim);
        b.Box(new Vector3(1.6f, 1, 1.4f), new Vector3(1.72f, 1.3f, 1.52f), RoofTrim, withBottom: false);
        b.Box(new Vector3(1.56f, 1.3f, 1.36f), new Vector3(1.76f, 1.315f, 1.56f), Surface.Of(Swatch.BeaconRed), withBottom: false);

        var tube = Surface.Of(Swatch.NeonCyan, 0.2f);
        foreach (var side in new[] { -1f, 1f })
            b.Box(new Vector3(side > 0 ? h - 0.12f : -h, 0, h), new Vector3(side > 0 ? h : -h + 0.12f, 1, h + 0.12f), tube, withBottom: false);
        b.Box(new Vector3(-h, 0.935f, h), new Vector3(h, 0.95f, h + 0.08f), tube);

        BladeSign(b, 2f, 0.24f, 0.42f, h, 0.9f, Swatch.SignMagenta);
        return b.Build("Building 1");
    }

    private static Mesh BuildBuilding3()
    {
        var b = new MeshBuilder();
        const float h = Footprint / 2;
        const float step = 0.55f;
        // The tower is set back on whole window cells, so its windows meet its corners too.
        const float tx = 5 * WindowWidth, tz0 = -6 * WindowWidth, tz1 = 4 * WindowWidth;
        b.Box(new Vector3(-h, 0, -h), new Vector3(h, step, h), Surface.Facade(), Roof, withBottom: false);
        Parapet(b, h, h, step, 0.02f);
        b.Box(new Vector3(-tx, step, tz0), new Vector3(tx, 1, tz1), Surface.Facade(), Roof, withBottom: false);
        Parapet(b, tx, 0, 1f, 0.02f, zMin: tz0, zMax: tz1);
        var spire = new Vector3(0, 1, (tz0 + tz1) / 2);
        b.Cylinder(spire, spire + new Vector3(0, 0.12f, 0), 1.2f, 0.15f, 4, RoofTrim);
        b.Box(spire + new Vector3(-0.05f, 0.1f, -0.05f), spire + new Vector3(0.05f, 0.25f, 0.05f), RoofTrim, withBottom: false);
        b.Box(spire + new Vector3(-0.09f, 0.25f, -0.09f), spire + new Vector3(0.09f, 0.262f, 0.09f), Surface.Of(Swatch.BeaconRed), withBottom: false);

        var tube = Surface.Of(Swatch.NeonMagenta, 0.2f);
        foreach (var side in new[] { -1f, 1f })
            b.Box(new Vector3(side > 0 ? tx - 0.12f : -tx, step, tz1), new Vector3(side > 0 ? tx : -tx + 0.12f, 1, tz1 + 0.12f), tube, withBottom: false);
        b.Box(new Vector3(-h, step - 0.03f, h), new Vector3(h, step - 0.015f, h + 0.1f), Surface.Of(Swatch.NeonCyan, 0.2f));
        b.Box(new Vector3(-h, 0.18f, h), new Vector3(h, 0.195f, h + 0.1f), tube);

        BladeSign(b, -2f, 0.22f, 0.42f, h, 0.9f, Swatch.SignCyan);
        return b.Build("Building 3");
    }

    /// <summary>
    /// A blade sign standing out from the front over the pavement, read by drivers coming down the road:
    /// a dark box with a glowing panel set into each broad face.
    /// </summary>
    private static void BladeSign(MeshBuilder b, float x, float y0, float y1, float front, float reach, Swatch glow)
    {
        const float half = 0.08f, inset = 0.1f;
        b.Box(new Vector3(x - half, y0, front), new Vector3(x + half, y1, front + reach), RoofTrim);
        var panel = Surface.Of(glow, 0.3f);
        var py0 = y0 + (y1 - y0) * 0.06f;
        var py1 = y1 - (y1 - y0) * 0.06f;
        foreach (var side in new[] { -1f, 1f })
        {
            var xs = x + side * half;
            b.Box(new Vector3(MathF.Min(xs, xs + side * 0.02f), py0, front + inset), new Vector3(MathF.Max(xs, xs + side * 0.02f), py1, front + reach - inset), panel);
        }
    }

    /// <summary>A low wall round a roof whose half-sizes are <paramref name="hx"/> and <paramref name="hz"/>.</summary>
    private static void Parapet(MeshBuilder b, float hx, float hz, float y, float height, float? zMin = null, float? zMax = null)
    {
        const float t = 0.25f;
        var z0 = zMin ?? -hz;
        var z1 = zMax ?? hz;
        b.Box(new Vector3(-hx, y, z0), new Vector3(hx, y + height, z0 + t), RoofTrim, withBottom: false);
        b.Box(new Vector3(-hx, y, z1 - t), new Vector3(hx, y + height, z1), RoofTrim, withBottom: false);
        b.Box(new Vector3(-hx, y, z0 + t), new Vector3(-hx + t, y + height, z1 - t), RoofTrim, withBottom: false);
        b.Box(new Vector3(hx - t, y, z0 + t), new Vector3(hx, y + height, z1 - t), RoofTrim, withBottom: false);
    }
}
