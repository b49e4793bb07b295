using System.Numerics;

namespace Nightlane.Engine.Rendering;

/// <summary>Draws a sprite on a quad facing −z in the object's space, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// A backdrop: drawn fully opaque over its whole quad (its shader writes alpha 1 and its tint is opaque), so
    /// whatever lies wholly behind it, within its outline as the camera sees it, never shows and is not drawn.
    /// </summary>
    public bool Backdrop { get; set; }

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
