using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Interface;

/// <summary>
/// The look the level's screens share with the heads-up display: its pink captions and pale cyan digits
/// with a dark outline, glowing titles, purple buttons, and a dark veil over the road behind a screen.
/// Everything is laid out on the 1920×1080 reference screen.
/// </summary>
public static class ScreenLook
{
    public static readonly Color Caption = new(1f, 0.45f, 0.85f);
    public static readonly Color Digits = new(0.85f, 1f, 1f);
    public static readonly Color Gold = new(1f, 0.85f, 0.3f);
    public static readonly Color ButtonColour = new(0.55f, 0.1f, 0.75f, 0.92f);
    public static readonly Color QuietButtonColour = new(0.22f, 0.08f, 0.38f, 0.92f);
    public static readonly Color Veil = new(0.03f, 0f, 0.08f, 0.78f);
    public static readonly Color PanelColour = new(0.08f, 0.02f, 0.16f, 0.9f);

    /// <summary>A screen layer of its own, hidden until shown, drawn above the lower orders.</summary>
    public static GameObject Layer(Scene scene, string name, int sortOrder, bool shown = false)
    {
        var layer = scene.Create(name);
        layer.Add(new Canvas { SortOrder = sortOrder, Enabled = shown });
        return layer;
    }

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

    public static Button Button(GameObject parent, string name, string text, UiRect rect, Color? colour = null, float fontSize = 46f)
    {
        var obj = parent.AddChild(name);
        obj.Add(rect);
        return obj.Add(new Button { Text = text, FontSize = fontSize, Color = colour ?? ButtonColour, TextColor = Color.White });
    }

    /// <summary>A small caption under a button naming the key that presses it.</summary>
    public static Label KeyHint(GameObject parent, string name, string text, UiRect rect) =>
        Text(parent, name, text, 28f, new Color(0.75f, 0.7f, 0.9f, 0.85f), rect);
}
