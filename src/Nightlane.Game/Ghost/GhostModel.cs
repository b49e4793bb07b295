using Nightlane.Game.Models;

namespace Nightlane.Game.Ghost;

/// <summary>
/// The ghost car's look: the roadster's own meshes drawn in one additive glow, a see-through outline of light
/// that hides nothing behind it. It is only drawn: no contact volume, no behaviour of the car, no tag of its own.
/// </summary>
internal static class GhostModel
{
    public const string Name = "Ghost Car";

    /// <summary>How strongly the ghost glows: enough to follow, little enough to see the road through it.</summary>
    public const float Intensity = 0.28f;

    public static readonly Color Tint = new(0.35f, 0.95f, 1f);

    private static readonly Lazy<Texture> White = new(() => Texture.Generate("Ghost White", 1, 1, (_, _) => Color.White));

    /// <summary>The ghost and the glow all its parts share (its own, so it can fade without touching other glows).</summary>
    public static (GameObject Root, Material Glow) Make()
    {
        var glow = GlowMaterial.Create("Ghost Glow", White.Value, Intensity, Tint);
        var root = new GameObject(Name);
        var meshes = CarModels.RoadsterMeshes;
        // The solid parts only: the car's underglow would be a glow of a glow.
        for (var i = 0; i <= CarModels.BodyPartIndex; i++)
        {
            var part = root.AddChild(CarModels.RoadsterPartNames[i]);
            part.Add(new MeshRenderer { Mesh = meshes[i], SharedMaterial = glow, ReceiveLights = false });
        }
        return (root, glow);
    }
}
