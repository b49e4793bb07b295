using Nightlane.Engine.Scenes;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using static Nightlane.Game.Interface.MenuWidgets;

namespace Nightlane.Game.Interface;

/// <summary>
/// A line along the foot of every screen while nothing of this session can be kept (another copy of the game
/// has the saved data open, its folder cannot be written, a newer game wrote it): what is shown is the progress
/// saved so far, and this says plainly that coins, records and settings won now go nowhere, and why. It lies
/// over the screens without covering them: it takes no press and no keyboard focus.
/// </summary>
public static class UnkeptSessionNotice
{
    public const string LayerName = "Unkept Session Notice";
    public const string TextName = "Unkept Session Text";

    /// <summary>Above every screen of a scene.</summary>
    public const int Order = 50;

    /// <summary>Adds the line to the scene when the world's saved data is not being kept; the layer, or null.</summary>
    public static GameObject? Build(Scene scene)
    {
        if (scene.World.Store is not MemoryStore { NotKeptBecause: { } why }) return null;
        var layer = ScreenLayer.LevelScreen(scene, LayerName, Order, shown: true, keyboardFocus: false);
        var text = Text(layer, TextName, why, 30f, Theme.Gold, new UiRect().Pin(0.5f, 1f, 1800f, 44f, 0f, -8f));
        // A level's sweep removes what falls behind the car, screens' objects too, unless they are kept.
        layer.Tag = Core.Tags.DontDelete;
        text.GameObject.Tag = Core.Tags.DontDelete;
        return layer;
    }
}
