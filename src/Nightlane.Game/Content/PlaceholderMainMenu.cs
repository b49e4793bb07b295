using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Content;

/// <summary>
/// What "Main Menu" shows until the front end is built: the game's name on a dark night sky, with the
/// camera the menu will later carry its effects on, and one button per level so a player can drive
/// (the keyboard's focus starts on the first).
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

        var world = scene.World;
        var levels = Level.LevelCatalogue.For(world).Levels;
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i].Title;
            var button = canvas.AddChild(level);
            // Three a row across the middle; a fourth level starts a row below.
            button.Add(new UiRect().Pin(0.5f, 0.68f, 560, 96, (i % 3 - 1) * 600f, i / 3 * 120f));
            button.Add(new Button { Text = level.ToUpperInvariant(), FontSize = 42, Color = Color.FromBytes(90, 30, 150) })
                .AddClick(() => world.Scenes.Load(level));
        }
        var hint = canvas.AddChild("Hint");
        hint.Add(new UiRect().Pin(0.5f, 0.8f, 1400, 60, 0f, (levels.Count - 1) / 3 * 120f));
        hint.Add(new Label { Text = "CHOOSE A DRIVE  -  ARROWS AND ENTER", FontSize = 36, Color = Color.FromBytes(120, 230, 255) });
    }
}
