namespace Nightlane.Engine.Rendering;

/// <summary>Drawing operations a behaviour may ask for directly, outside the scene description.</summary>
public interface IGraphics
{
    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> through a material (a copy when null).</summary>
    void Blit(RenderImage source, RenderImage destination, Material? material);

    /// <summary>The number of blits since the world started; tools and tests read it.</summary>
    long BlitCount { get; }
}

/// <summary>The headless host's graphics: nothing is drawn, blits are counted.</summary>
public sealed class NullGraphics : IGraphics
{
    public long BlitCount { get; private set; }

    public Material? LastMaterial { get; private set; }

    public void Blit(RenderImage source, RenderImage destination, Material? material)
    {
        BlitCount++;
        LastMaterial = material;
    }
}
