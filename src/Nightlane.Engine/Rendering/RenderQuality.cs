namespace Nightlane.Engine.Rendering;

/// <summary>Picture quality settings that hold across scenes.</summary>
public sealed class RenderQuality
{
    /// <summary>
    /// The global texture-resolution limit: 0 draws textures at full size, 1 at half, 2 at a quarter, and so on.
    /// </summary>
    public int TextureLimit { get; set; }
}
