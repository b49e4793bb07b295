namespace Nightlane.Game.Core;

/// <summary>
/// The turbo look's blend, a property of the neon surface and building shaders: 1 is a material's resting
/// look, 0 its turbo look. The turbo look drives it on the car, road, palm-tree and building materials, and
/// the shaders' resting builds are chosen by it.
/// </summary>
public static class MaterialBlend
{
    /// <summary>The blend's name in the materials and shaders; the one spelling of it outside the GLSL.</summary>
    public const string LerpValue = "_LerpValue";

    public const float Resting = 1f;
    public const float Turbo = 0f;
}
