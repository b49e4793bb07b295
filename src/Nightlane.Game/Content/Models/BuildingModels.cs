namespace Nightlane.Game.Content.Models;

/// <summary>
/// The two building kinds that line the road. Each mesh is 1 unit tall with its base at y = 0; the
/// template's resting vertical scale makes it a tower (the music then adds 500 × a spectrum bin to that
/// scale). Windows are drawn by the shader in world height, so floors keep their size while a building
/// pumps. x is the building's length along the road (it is placed turned a quarter), +z its front, which
/// faces the road once placed. Length equals depth, so every front stands 1.75 units over the road's edge.
/// </summary>
public static class BuildingModels
{
    /// <summary>"Building 1": an office tower with a blade sign and cyan corner tubes, 10 × 10.</summary>
    public const float Building1Length = 10f;

    public const float Building1RestingScale = 14f;
    public const float Building1FloorHeight = 0.8f;

    /// <summary>"Building 3": a stepped block with a set-back tower and magenta tubes, 12 × 12.</summary>
    public const float Building3Length = 12f;

    public const float Building3RestingScale = 11f;
    public const float Building3FloorHeight = 0.65f;

    /// <summary>Width of a window cell on both kinds; lengths are whole numbers of cells, so windows meet the corners.</summary>
    public const float WindowWidth = 0.5f;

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
        const float h = Building1Length / 2;
        b.Box(new Vector3(-h, 0, -h), new Vector3(h, 1, h), Surface.Facade(), Roof, withBottom: false);
        Parapet(b, h, h, 1f, 0.025f);
        b.Box(new Vector3(-2.5f, 1, -2.5f), new Vector3(0.5f, 1.04f, 1f), Concrete, withBottom: false);
        b.Cylinder(new Vector3(2.5f, 1, -2), new Vector3(2.5f, 1.08f, -2), 0.8f, 0.8f, 8, Concrete, null, RoofTrim);
        b.Box(new Vector3(2.4f, 1, 1.9f), new Vector3(2.55f, 1.3f, 2.05f), RoofTrim, withBottom: false);
        b.Box(new Vector3(2.35f, 1.3f, 1.85f), new Vector3(2.6f, 1.315f, 2.1f), Surface.Of(Swatch.BeaconRed), withBottom: false);

        var tube = Surface.Of(Swatch.NeonCyan, 0.2f);
        foreach (var side in new[] { -1f, 1f })
            b.Box(new Vector3(side > 0 ? h - 0.12f : -h, 0, h), new Vector3(side > 0 ? h : -h + 0.12f, 1, h + 0.12f), tube, withBottom: false);
        b.Box(new Vector3(-h, 0.935f, h), new Vector3(h, 0.95f, h + 0.08f), tube);

        BladeSign(b, 3f, 0.22f, 0.46f, h, 1.2f, Swatch.SignMagenta);
        return b.Build("Building 1");
    }

    private static Mesh BuildBuilding3()
    {
        var b = new MeshBuilder();
        const float h = Building3Length / 2;
        const float step = 0.55f;
        b.Box(new Vector3(-h, 0, -h), new Vector3(h, step, h), Surface.Facade(), Roof, withBottom: false);
        Parapet(b, h, h, step, 0.02f);
        b.Box(new Vector3(-4, step, -5), new Vector3(4, 1, 3), Surface.Facade(), Roof, withBottom: false);
        Parapet(b, 4, 0, 1f, 0.02f, zMin: -5, zMax: 3);
        b.Cylinder(new Vector3(0, 1, -1), new Vector3(0, 1.12f, -1), 1.6f, 0.2f, 4, RoofTrim);
        b.Box(new Vector3(-0.06f, 1.1f, -1.06f), new Vector3(0.06f, 1.25f, -0.94f), RoofTrim, withBottom: false);
        b.Box(new Vector3(-0.1f, 1.25f, -1.1f), new Vector3(0.1f, 1.262f, -0.9f), Surface.Of(Swatch.BeaconRed), withBottom: false);

        var tube = Surface.Of(Swatch.NeonMagenta, 0.2f);
        foreach (var side in new[] { -1f, 1f })
            b.Box(new Vector3(side * 4 - 0.1f, step, 2.9f), new Vector3(side * 4 + 0.1f, 1, 3.1f), tube, withBottom: false);
        b.Box(new Vector3(-h, step - 0.03f, h), new Vector3(h, step - 0.015f, h + 0.1f), Surface.Of(Swatch.NeonCyan, 0.2f));
        b.Box(new Vector3(-h, 0.18f, h), new Vector3(h, 0.195f, h + 0.1f), tube);

        BladeSign(b, -3.5f, 0.22f, 0.5f, h, 1.1f, Swatch.SignCyan);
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
