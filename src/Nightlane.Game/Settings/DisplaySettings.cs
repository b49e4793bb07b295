using Nightlane.Engine.Platform;

namespace Nightlane.Game.Settings;

/// <summary>
/// The player's display settings in the store: read into the world's display preferences and render quality
/// as the game starts, written whenever the settings page or the window changes them.
/// </summary>
public static class DisplaySettings
{
    public static void Load(World world)
    {
        var store = world.Store;
        var display = world.Platform.Display;
        display.Fullscreen = SaveKeys.Fullscreen.Read(store);
        display.VSync = SaveKeys.VSync.Read(store);
        display.FrameCap = SaveKeys.FrameCap.Read(store);
        if (SaveKeys.WindowWidth.IsStored(store) && SaveKeys.WindowHeight.IsStored(store))
            display.RestorePlacement(new WindowPlacement(SaveKeys.WindowX.Read(store), SaveKeys.WindowY.Read(store),
                SaveKeys.WindowWidth.Read(store), SaveKeys.WindowHeight.Read(store)));
        world.Quality.RenderScale = RenderScalePercent(world) / 100f;
        display.WindowChanged += () => Save(world);
    }

    public static int RenderScalePercent(World world) => SaveKeys.RenderScale.Read(world.Store);

    public static void SetRenderScale(World world, int percent)
    {
        percent = SaveKeys.RenderScale.Keep(percent);
        SaveKeys.RenderScale.Write(world.Store, percent);
        world.Quality.RenderScale = percent / 100f;
    }

    /// <summary>Writes the preferences as they stand (the fullscreen switch, vsync, the cap, the window's place).</summary>
    public static void Save(World world)
    {
        var store = world.Store;
        var display = world.Platform.Display;
        SaveKeys.Fullscreen.Write(store, display.Fullscreen);
        SaveKeys.VSync.Write(store, display.VSync);
        SaveKeys.FrameCap.Write(store, display.FrameCap);
        if (display.Placement is { } p)
        {
            SaveKeys.WindowX.Write(store, p.X);
            SaveKeys.WindowY.Write(store, p.Y);
            SaveKeys.WindowWidth.Write(store, p.Width);
            SaveKeys.WindowHeight.Write(store, p.Height);
        }
    }
}
