using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Content;

/// <summary>
/// What "Main Menu" shows until the front end is built: the game's name on a dark night sky, with the
/// camera the menu will later carry its effects on.
/// </summary>
public static class PlaceholderMainMenu
{
    public static void Build(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Add(new Camera { Background = Color.FromBytes(12, 6, 28) });

        var canvas = scene.Create("UICanvas");
        canvas.Add(new Canvas());
        var title = canvas.AddChild("Title");
        title.Add(new UiRect().Pin(0.5f, 0.45f, 1400, 260));
        title.Add(new Label { Text = "NIGHTLANE", FontSize = 220, Color = Color.FromBytes(255, 90, 200), Glow = true });
    }
}
