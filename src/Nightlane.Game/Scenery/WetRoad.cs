using Nightlane.Game.Shaders;

namespace Nightlane.Game.Scenery;

/// <summary>
/// The wet road of a rainy look: one flat sheen just above the asphalt from kerb to kerb, riding with the
/// camera rig, on which the shader streaks the look's neon as the wet road would mirror it. One draw and no
/// second view of the scene, so it costs little.
/// </summary>
public static class WetRoad
{
    public const string Name = "Wet Road";

    /// <summary>The kerbs: the sheen lies on the asphalt between them.</summary>
    public const float HalfWidth = 5.8f;

    public const float Behind = -8f;
    public const float Ahead = 190f;

    /// <summary>Over the asphalt and its painted lines, well under anything standing on the road.</summary>
    public const float Height = 0.02f;

    /// <summary>How strong the reflections are, as the streaks' alpha.</summary>
    public const float Strength = 0.9f;

    /// <summary>Adds the sheen under the camera rig, in the colours of the look's towers.</summary>
    public static GameObject Add(GameObject rig, ShaderLibrary shaders, LevelLook look)
    {
        var sheen = rig.AddChild(Name);
        var material = new Material("Wet Road", shaders.Find(SceneryShaders.WetRoad)) { Color = look.Building1.Windows with { A = Strength } };
        material.SetColor("_EdgeColor", look.Building3.Edge);
        material.SetFloat("_HalfWidth", HalfWidth);
        sheen.Add(new MeshRenderer { Mesh = Shared, SharedMaterial = material, ReceiveLights = false });
        return sheen;
    }

    private static readonly Lazy<Mesh> LazyMesh = new(() => GroundQuad.Make("Wet Road", -HalfWidth, HalfWidth, Behind, Ahead, Height));

    public static Mesh Shared => LazyMesh.Value;
}
