using Nightlane.Engine.Ui;

namespace Nightlane.Game.Interface;

/// <summary>A button's own colour: the colour of its picture when it has one, else of its panel.</summary>
internal static class ButtonColours
{
    public static Color Of(Button b) => b.GameObject.GetComponent<Image>() is { } image ? image.Color : b.Color;

    public static void Set(Button b, Color colour)
    {
        if (b.GameObject.GetComponent<Image>() is { } image) image.Color = colour;
        else b.Color = colour;
    }
}
