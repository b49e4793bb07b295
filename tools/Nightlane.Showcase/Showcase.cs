namespace Nightlane.Showcase;

/// <summary>
/// The hidden scenes, added after the game's own: the renderer test ("Renderer Test", every kind of drawing
/// at once) and the model gallery ("Model Gallery" and its variants). Start one with <c>--scene NAME</c>.
/// </summary>
public static class Showcase
{
    public static void Install(World world)
    {
        Game.NightlaneGame.Install(world);
        RendererTestScene.RegisterShaders(world.Shaders);
        ModelGallery.Register(world);
        world.Scenes.Register(RendererTestScene.Name, RendererTestScene.Build);
    }
}
