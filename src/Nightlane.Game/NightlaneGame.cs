using Nightlane.Game.Content;
using Nightlane.Game.Content.Level;
using Nightlane.Game.Content.Test;

namespace Nightlane.Game;

/// <summary>Puts the game into a world: its shaders, its resources and its scenes in build order.</summary>
public static class NightlaneGame
{
    /// <summary>The scene the game starts in, build position 0.</summary>
    public const string MainMenuScene = "Main Menu";

    public static void Install(World world)
    {
        RendererTestScene.RegisterShaders(world.Shaders);

        // Build order: "Main Menu" first; the levels and the shop follow it; hidden test scenes come last.
        world.Scenes.Register(MainMenuScene, PlaceholderMainMenu.Build);
        LevelScenes.Register(world);
        world.Scenes.Register(RendererTestScene.Name, RendererTestScene.Build);
    }
}
