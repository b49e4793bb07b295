using Nightlane.Engine.Ui;

namespace Nightlane.Game.Interface;

/// <summary>
/// The building blocks of the menu screens (their layers made by <see cref="ScreenLayer"/>), laid out on the
/// 1920×1080 reference screen in the colours of the <see cref="Theme"/>: neon buttons drawn by a picture of
/// their own (so their text fades with it), labels and panels.
/// </summary>
public static class MenuWidgets
{
    public static Button Button(GameObject parent, string name, string text, UiRect rect, Action click,
        Color? fill = null, float fontSize = Theme.ButtonSize)
    {
        var obj = parent.AddChild(name);
        obj.Add(rect);
        obj.Add(new Image { Color = fill ?? Theme.MenuButton, CornerRadius = Theme.ButtonCorner });
        var button = obj.Add(new Button { Text = text, FontSize = fontSize, TextColor = Theme.Ink });
        button.AddClick(click);
        return button;
    }

    public static Label Text(GameObject parent, string name, string text, float size, Color color, UiRect rect,
        TextAlign align = TextAlign.Center, bool glow = false)
    {
        var obj = parent.AddChild(name);
        obj.Add(rect);
        return obj.Add(new Label { Text = text, FontSize = size, Color = color, Align = align, Glow = glow, Outline = !glow });
    }

    /// <summary>A rounded dark panel that lets presses through to nothing (it catches them, so the backdrop is not pressed).</summary>
    public static GameObject Panel(GameObject parent, string name, UiRect rect, Color? fill = null, float corner = 36f)
    {
        var obj = parent.AddChild(name);
        obj.Add(rect);
        obj.Add(new Image { Color = fill ?? Theme.MenuPanel, CornerRadius = corner, CatchesPointer = false });
        return obj;
    }

    /// <summary>A picture; it lets presses through.</summary>
    public static Image Picture(GameObject parent, string name, Sprite? sprite, UiRect rect, Color? tint = null)
    {
        var obj = parent.AddChild(name);
        obj.Add(rect);
        return obj.Add(new Image { Sprite = sprite, Color = tint ?? Color.White, CatchesPointer = false });
    }

    /// <summary>A full-screen tint under a layer's widgets that catches presses, so nothing below is pressed.</summary>
    public static Image Backdrop(GameObject layer, Color tint)
    {
        var obj = layer.AddChild("Backdrop");
        obj.Add(new UiRect().Fill());
        return obj.Add(new Image { Color = tint });
    }
}
