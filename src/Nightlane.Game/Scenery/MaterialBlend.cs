namespace Nightlane.Game.Scenery;

/// <summary>
/// The blend property shared by the car, road, palm-tree and building materials: 1 is their resting look,
/// 0 their turbo look.
/// </summary>
public static class MaterialBlend
{
    public const string LerpValue = "_LerpValue";

    public const float Resting = 1f;
    public const float Turbo = 0f;
}
