using System.Numerics;

namespace Nightlane.Engine.Rendering;

/// <summary>A picture (or part of one) drawn on a quad in the world or as a screen image.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture? texture, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    /// <summary>The picture; null draws a plain quad in the tint colour.</summary>
    public Texture? Texture { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units when drawn in the world.</summary>
    public Vector2 Size => Texture is null ? Vector2.One : new Vector2(Texture.Width, Texture.Height) / PixelsPerUnit;
}
