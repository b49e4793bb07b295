using System.Numerics;

namespace Nightlane.Engine.Ui;

/// <summary>
/// Lays widgets out. A layer's rectangle is the window in reference pixels: the window scaled so that the
/// reference 1920×1080 fits, the extra width or height given to the layer.
/// </summary>
public static class UiLayout
{
    /// <summary>Reference pixels per window pixel inverse: window pixels = reference × scale.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight) =>
        MathF.Min(screenWidth / Canvas.ReferenceWidth, screenHeight / Canvas.ReferenceHeight);

    public static ScreenRect LayerRect(int screenWidth, int screenHeight)
    {
        var s = ScaleFor(screenWidth, screenHeight);
        return new ScreenRect(0, 0, screenWidth / s, screenHeight / s);
    }

    /// <summary>The rectangle of an object's widget, following its parents up to the layer.</summary>
    public static ScreenRect RectOf(GameObject obj, ScreenRect layer)
    {
        var parentRect = layer;
        if (obj.Parent is { } parent && parent.GetComponent<Canvas>() is null) parentRect = RectOf(parent, layer);
        var r = obj.GetComponent<UiRect>();
        if (r is null) return parentRect;
        var min = new Vector2(parentRect.X + r.AnchorMin.X * parentRect.Width, parentRect.Y + r.AnchorMin.Y * parentRect.Height);
        var max = new Vector2(parentRect.X + r.AnchorMax.X * parentRect.Width, parentRect.Y + r.AnchorMax.Y * parentRect.Height);
        var size = max - min + r.Size;
        var anchorPoint = min + (max - min) * r.Pivot;
        var pivotPos = anchorPoint + r.Position;
        var topLeft = pivotPos - size * r.Pivot;
        return new ScreenRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>Opacity of an object's widget: the product of the alphas up to the layer.</summary>
    public static float AlphaOf(GameObject obj)
    {
        var a = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UiRect>() is { } r) a *= r.Alpha;
            if (o.GetComponent<Canvas>() is not null) break;
        }
        return a;
    }

    /// <summary>The layer an object's widget belongs to, if any.</summary>
    public static Canvas? CanvasOf(GameObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    /// <summary>Window pixels to reference pixels of the layer.</summary>
    public static Vector2 ToReference(Vector2 screen, int screenWidth, int screenHeight) =>
        screen / ScaleFor(screenWidth, screenHeight);
}
