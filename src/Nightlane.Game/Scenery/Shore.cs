using Nightlane.Game.Shaders;

namespace Nightlane.Game.Scenery;

/// <summary>
/// The coast of a seaside look, left of the road: a beach from the pavement's edge, then the sea out to
/// the horizon. One flat surface riding with the camera rig, drawn in one call; its pattern is laid in the
/// world, so the car drives past it.
/// </summary>
public static class Shore
{
    public const string Name = "Shore";

    /// <summary>The pavement's outer edge on the left, where the beach begins.</summary>
    public const float InnerX = -10f;

    /// <summary>Where the water begins.</summary>
    public const float WaterX = -17f;

    /// <summary>Far enough out and ahead that the fog has swallowed the edges.</summary>
    public const float OuterX = -700f;
    public const float Behind = -30f;
    public const float Ahead = 700f;

    /// <summary>Just below the pavement, so the road and what stands on it always draw over the beach.</summary>
    public const float Height = -0.02f;

    public static readonly Color Water = new(0.12f, 0.07f, 0.2f);
    public static readonly Color Sand = new(0.55f, 0.3f, 0.26f);

    /// <summary>Adds the shore under the camera rig, lit by the look's low sun.</summary>
    public static GameObject Add(GameObject rig, ShaderLibrary shaders, LevelLook look)
    {
        var shore = rig.AddChild(Name);
        var material = new Material("Shore", shaders.Find(SceneryShaders.Shore)) { Color = Water };
        material.SetColor("_SandColor", Sand);
        material.SetColor("_GlintColor", look.SunsetBottom * 2.2f);
        material.SetFloat("_ShoreX", WaterX);
        shore.Add(new MeshRenderer { Mesh = Shared, SharedMaterial = material, ReceiveLights = false });
        return shore;
    }

    private static readonly Lazy<Mesh> LazyMesh = new(() => GroundQuad.Make("Shore", OuterX, InnerX, Behind, Ahead, Height));

    public static Mesh Shared => LazyMesh.Value;
}
