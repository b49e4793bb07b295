using Nightlane.Game.Car;
using Nightlane.Game.Content.Level;

namespace Nightlane.Game.Content.Car;

/// <summary>
/// The drawn parts of the player's car, built from boxes until the modelled car arrives. Each part is a
/// child of the car in this order, which the paint and the turbo look rely on: the chassis first (index
/// 0), the body that wears the paint fifth (index <see cref="NewCarController.BodyPart"/>). The car is
/// modelled facing −z; the car turns itself round when it starts, so its nose then points down the road.
/// Parts after the body are free to add.
/// </summary>
public static class RoadsterParts
{
    public const string LerpValueProperty = "_LerpValue";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";

    /// <summary>The paint the car wears until the player buys another.</summary>
    public static readonly Color DefaultPaint = new(1f, 0.18f, 0.6f);


    public static void Build(GameObject root)
    {
        Part(root, "Chassis", Chassis(), Blended("Roadster Chassis", new Color(0.12f, 0.1f, 0.16f)));
        Part(root, "Wheels", Wheels(), Plain("Roadster Wheels", new Color(0.05f, 0.05f, 0.06f)));
        Part(root, "Glass", Glass(), Plain("Roadster Glass", new Color(0.25f, 0.7f, 1f)));
        Part(root, "Headlights", Headlights(), Glowing("Roadster Headlights", new Color(1f, 0.95f, 0.85f)));
        Part(root, "Body", Body(), Blended("Roadster Body", DefaultPaint));
        Part(root, "Tail Lights", TailLights(), Glowing("Roadster Tail Lights", new Color(1f, 0.08f, 0.3f)));
    }

    private static void Part(GameObject root, string name, Mesh mesh, Material material) =>
        root.AddChild(name).Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });

    // Lengths along z run from the nose (−z) to the tail (+z): the car is 4 long, 1.8 wide.

    private static Mesh Chassis()
    {
        var b = new BoxMeshBuilder();
        b.Box(new Vector3(-0.85f, 0.12f, -1.95f), new Vector3(0.85f, 0.3f, 1.95f), Color.White);
        return b.Build("Roadster Chassis");
    }

    private static Mesh Wheels()
    {
        var b = new BoxMeshBuilder();
        foreach (var x in new[] { -0.95f, 0.6f })
        foreach (var z in new[] { -1.3f, 1.2f })
            b.Box(new Vector3(x, 0f, z - 0.35f), new Vector3(x + 0.35f, 0.62f, z + 0.35f), Color.White);
        return b.Build("Roadster Wheels");
    }

    private static Mesh Glass()
    {
        var b = new BoxMeshBuilder();
        b.Box(new Vector3(-0.7f, 0.72f, -0.55f), new Vector3(0.7f, 1.08f, 0.6f), Color.White);
        return b.Build("Roadster Glass");
    }

    private static Mesh Headlights()
    {
        var b = new BoxMeshBuilder();
        b.Box(new Vector3(-0.8f, 0.42f, -2.02f), new Vector3(-0.4f, 0.55f, -1.98f), Color.White);
        b.Box(new Vector3(0.4f, 0.42f, -2.02f), new Vector3(0.8f, 0.55f, -1.98f), Color.White);
        return b.Build("Roadster Headlights");
    }

    private static Mesh TailLights()
    {
        var b = new BoxMeshBuilder();
        b.Box(new Vector3(-0.85f, 0.45f, 1.98f), new Vector3(-0.25f, 0.56f, 2.03f), Color.White);
        b.Box(new Vector3(0.25f, 0.45f, 1.98f), new Vector3(0.85f, 0.56f, 2.03f), Color.White);
        return b.Build("Roadster Tail Lights");
    }

    private static Mesh Body()
    {
        var b = new BoxMeshBuilder();
        b.Box(new Vector3(-0.9f, 0.3f, -2f), new Vector3(0.9f, 0.62f, 2f), Color.White);
        b.Box(new Vector3(-0.78f, 0.62f, -0.7f), new Vector3(0.78f, 0.74f, 1.35f), Color.White);
        b.Box(new Vector3(-0.9f, 0.62f, 1.6f), new Vector3(0.9f, 0.7f, 1.95f), Color.White);
        return b.Build("Roadster Body");
    }

    private static Material Plain(string name, Color color) => new(name) { Color = color };

    /// <summary>A part that takes the turbo look: its <c>_LerpValue</c> rests at 1.</summary>
    private static Material Blended(string name, Color color)
    {
        var material = Plain(name, color);
        material.SetFloat(LerpValueProperty, 1f);
        return material;
    }

    private static Material Glowing(string name, Color color)
    {
        var material = Plain(name, color);
        material.SetColor(EmissionColorProperty, color);
        material.EnableKeyword(EmissionKeyword);
        material.KnownKeywords.Add(EmissionKeyword);
        return material;
    }
}
