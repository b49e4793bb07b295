using System.Numerics;

namespace Nightlane.Engine.Ui;

/// <summary>
/// Where a widget sits on its screen layer, in reference pixels with the origin at the top left and y
/// growing downwards. Anchors are fractions of the parent's rectangle: equal anchors pin a point (the
/// widget has <see cref="Size"/>), different anchors stretch (the widget spans them plus <see cref="Size"/>).
/// <see cref="Position"/> moves the pivot away from the anchor point.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Clockwise turn in degrees about the pivot (needles).</summary>
    public float Rotation { get; set; }

    public float Scale { get; set; } = 1f;

    /// <summary>Opacity of this widget and everything below it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Pins the widget at a point of its parent (fractions), with a size and an offset.</summary>
    public UiRect Pin(float anchorX, float anchorY, float width, float height, float x = 0, float y = 0)
    {
        AnchorMin = AnchorMax = new Vector2(anchorX, anchorY);
        Pivot = new Vector2(anchorX, anchorY);
        Size = new Vector2(width, height);
        Position = new Vector2(x, y);
        return this;
    }

    /// <summary>Fills the parent, inset by a margin.</summary>
    public UiRect Fill(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-2 * margin, -2 * margin);
        Position = Vector2.Zero;
        return this;
    }
}
