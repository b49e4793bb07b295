using Nightlane.Game.Models;

namespace Nightlane.Game.Shop;

/// <summary>The showroom's turntable and the glowing ring round its foot, built once per program.</summary>
public static class ShowroomModels
{
    public const float Radius = 3.3f;

    /// <summary>Height of the turntable's deck, where the display car's wheels stand.</summary>
    public const float DeckHeight = 0.15f;

    public const float RingWidth = 0.6f;
    public const int Sides = 48;

    private static readonly Lazy<Mesh> LazyTurntable = new(() =>
    {
        var b = new MeshBuilder();
        var deck = Surface.Of(Swatch.Trim, 0.6f);
        b.Cylinder(Vector3.Zero, new Vector3(0f, DeckHeight, 0f), Radius, Radius, Sides, deck, null, deck);
        return b.Build("Turntable");
    });

    private static readonly Lazy<Mesh> LazyRing = new(() =>
    {
        var b = new MeshBuilder();
        var inner = MeshBuilder.Ring(new Vector3(0f, 0.02f, 0f), Vector3.UnitY, Radius - 0.05f, Sides);
        var outer = MeshBuilder.Ring(new Vector3(0f, 0.02f, 0f), Vector3.UnitY, Radius + RingWidth, Sides);
        for (var k = 0; k < Sides; k++)
        {
            var k1 = (k + 1) % Sides;
            b.GlowQuad(inner[k], outer[k], outer[k1], inner[k1], Color.White);
        }
        return b.Build("Trail Ring");
    });

    private static readonly Lazy<Material> LazyFloor = new(() =>
        NeonMaterial.Create("Turntable", Palette.Texture, NightCityMaterials.NeonCyan, gloss: 0.8f, restEdge: 0.6f,
            rim: new Color(0.6f, 0.3f, 1f, 0.3f)));

    public static Mesh Turntable => LazyTurntable.Value;
    public static Mesh Ring => LazyRing.Value;

    /// <summary>The turntable's dark deck with glowing edges; no code changes it.</summary>
    public static Material FloorMaterial => LazyFloor.Value;
}
