namespace Nightlane.Game.Models;

/// <summary>
/// A street lamp of the glass boulevard: a slim pole with a cross arm and a glowing lamp at each end, so it
/// reads the same on either side of the road. It stands where the palm trees stand elsewhere and carries
/// the same two lights, which flare with the notes.
/// </summary>
public static class StreetLampModel
{
    public const float Height = 7.5f;
    public const float ArmReach = 1.6f;

    private static readonly Lazy<Mesh> LazyMesh = new(Build);

    public static Mesh Mesh => LazyMesh.Value;

    public static readonly (string Name, Vector3 Position, Color Color, float Range)[] Lights =
    [
        ("Crown Light", new Vector3(0f, Height - 0.6f, 0f), new Color(0.75f, 0.9f, 1f), 11f),
        ("Foot Light", new Vector3(0f, 1.2f, 0f), new Color(0.2f, 0.6f, 1f), 6f),
    ];

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        var pole = Surface.Of(Swatch.Chrome, 0.6f);
        b.Cylinder(Vector3.Zero, new Vector3(0f, Height, 0f), 0.16f, 0.1f, 6, pole, null, pole);
        b.Box(new Vector3(-ArmReach, Height - 0.12f, -0.08f), new Vector3(ArmReach, Height, 0.08f), pole);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (ArmReach - 0.2f);
            b.Box(new Vector3(x - 0.35f, Height - 0.32f, -0.22f), new Vector3(x + 0.35f, Height - 0.12f, 0.22f), pole, null, Surface.Of(Swatch.Bulb));
        }
        // The neon ring at head height, like the palms' band.
        b.Cylinder(new Vector3(0f, 1.1f, 0f), new Vector3(0f, 1.3f, 0f), 0.2f, 0.2f, 6, Surface.Of(Swatch.NeonCyan));
        return b.Build("Street Lamp");
    }
}
