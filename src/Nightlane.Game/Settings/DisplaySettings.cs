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
        display.Fullscreen = store.GetInt(SaveKeys.Fullscreen, 0) != 0;
        display.VSync = store.GetInt(SaveKeys.VSync, 1) != 0;
        var cap = store.GetInt(SaveKeys.FrameCap, DisplayPreferences.GameRate);
        display.FrameCap = Array.IndexOf(DisplayPreferences.FrameCaps, cap) >= 0 ? cap : DisplayPreferences.GameRate;
        if (store.HasKey(SaveKeys.WindowWidth) && store.HasKey(SaveKeys.WindowHeight))
            display.RestorePlacement(new WindowPlacement(store.GetInt(SaveKeys.WindowX), store.GetInt(SaveKeys.WindowY),
                store.GetInt(SaveKeys.WindowWidth), store.GetInt(SaveKeys.WindowHeight)));
        world.Quality.RenderScale = RenderScalePercent(world) / 100f;
        display.WindowChanged += () => Save(world);
    }

    public static int RenderScalePercent(World world) =>
        Math.Clamp(world.Store.GetInt(SaveKeys.RenderScale, SaveKeys.RenderScaleDefault), 50, 100);

    public static void SetRenderScale(World world, int percent)
    {
        percent = Math.Clamp(percent, 50, 100);
        world.Store.SetInt(SaveKeys.RenderScale, percent);
        world.Quality.RenderScale = percent / 100f;
    }

    /// <summary>Writes the preferences as they stand (the fullscreen switch, vsync, the cap, the window's place).</summary>
    public static void Save(World world)
    {
        var store = world.Store;
        var display = world.Platform.Display;
        store.SetInt(SaveKeys.Fullscreen, display.Fullscreen ? 1 : 0);
        store.SetInt(SaveKeys.VSync, display.VSync ? 1 : 0);
        store.SetInt(SaveKeys.FrameCap, display.FrameCap);
        if (display.Placement is { } p)
        {
            store.SetInt(SaveKeys.WindowX, p.X);
            store.SetInt(SaveKeys.WindowY, p.Y);
            store.SetInt(SaveKeys.WindowWidth, p.Width);
            store.SetInt(SaveKeys.WindowHeight, p.Height);
        }
    }
}
