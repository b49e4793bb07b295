using System.Numerics;

namespace Nightlane.Engine.Rendering;

/// <summary>Draws a sprite on a quad facing −z in the object's space, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    public override Bounds Bounds
    {
        get
        {
            var size = Sprite?.Size ?? Vector2.One;
            return new Bounds(new Vector3(-size.X / 2, -size.Y / 2, 0), new Vector3(size.X / 2, size.Y / 2, 0))
                .Transformed(Transform.LocalToWorld);
        }
    }
}
