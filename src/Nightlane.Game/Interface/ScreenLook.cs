using Nightlane.Engine.Ui;

namespace Nightlane.Game.Interface;

/// <summary>
/// The building blocks of the level's screens (their layers made by <see cref="ScreenLayer"/>), in the
/// colours of the <see cref="Theme"/>: texts with a dark outline, glowing titles, buttons that are panels of
/// their own colour, and a veil over the road behind a screen. Everything is laid out on the 1920×1080
/// reference screen.
/// </summary>
public static class ScreenLook
{
    /// <summary>A veil over the whole window that also takes every press, so nothing below is steered or clicked.</summary>
    public static Image Backdrop(GameObject layer, Color colour)
    {
        var veil = layer.AddChild(layer.Name + " Backdrop");
        veil.Add(new UiRect().Fill());
        return veil.Add(new Image { Color = colour });
    }

    public static GameObject Panel(GameObject parent, string name, UiRect rect, Color? colour = null, float cornerRadius = 28f)
    {
        var panel = parent.AddChild(name);
        panel.Add(rect);
        if (colour is { } c) panel.Add(new Image { Color = c, CornerRadius = cornerRadius, CatchesPointer = false });
        return panel;
    }

    public static Label Text(GameObject parent, string name, string text, float size, Color colour, UiRect rect,
        TextAlign align = TextAlign.Center, bool glow = false)
    {
        var obj = parent.AddChild(name);
        obj.Add(rect);
        return obj.Add(new Label { Text = text, FontSize = size, Color = colour, Align = align, Outline = true, Glow = glow });
    }

    public static Button Button(GameObject parent, string name, string text, UiRect rect, Color? colour = null, float fontSize = Theme.ButtonSize)
    {
        var obj = parent.AddChild(name);
        obj.Add(rect);
        return obj.Add(new Button { Text = text, FontSize = fontSize, Color = colour ?? Theme.LevelButton, TextColor = Color.White });
    }

    /// <summary>A small caption under a button naming the key that presses it.</summary>
    public static Label KeyHint(GameObject parent, string name, string text, UiRect rect) =>
        Text(parent, name, text, 28f, Theme.KeyHint, rect);
}
