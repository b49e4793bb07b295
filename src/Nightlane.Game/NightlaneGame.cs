using Nightlane.Game.Level;
using Nightlane.Game.Menu;
using Nightlane.Game.Models;
using Nightlane.Game.RunFlow.Intermission;
using Nightlane.Game.Settings;
using Nightlane.Game.Shaders;
using Nightlane.Game.Shop;

namespace Nightlane.Game;

/// <summary>Puts the game into a world: its shaders, its resources and its scenes in build order.</summary>
public static class NightlaneGame
{
    public static void Install(World world)
    {
        SceneryShaders.Register(world.Shaders);
        NightCityMaterials.RegisterShaders(world.Shaders);
        // No advertising network on the desktop: the continue is earned by sitting through an intermission of our own.
        ContinueOffer.Of(world).Intermission ??= new RewardedIntermission(world);
        ControlSettings.Load(world);
        DisplaySettings.Load(world);
        Comfort.Of(world).Load(world.Store);
        Comfort.Of(world).Apply(world);
        world.Input.Bindings.Changed += () => ControlSettings.Save(world);

        // Build order: "Main Menu" first; the levels and the shop follow it.
        world.Scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        CarMaterials.Register(world);
        LevelScenes.Register(world);
        world.Scenes.Register(ShopScene.Name, ShopScene.Build);
    }
}
