using Nightlane.Engine;
using Nightlane.Engine.Resources;
using Nightlane.Game.Car;
using Nightlane.Game.Content.Level;
using Nightlane.Game.Track;

namespace Nightlane;

/// <summary>
/// The level options of the command line: <c>--level TITLE</c> starts in that level, <c>--chart FILE</c>
/// plays a chart file in the first level's scene and song, and <c>--autoplay</c> lets the car drive itself.
/// </summary>
public static class LevelRun
{
    /// <summary>Whether the options ask for a level rather than the menus.</summary>
    public static bool Wanted(LaunchOptions options) => options.LevelTitle is not null || options.ChartPath is not null;

    /// <summary>The scene to start in: the chart's level, the named level, or null for the launcher's own choice.</summary>
    public static string? SceneName(LaunchOptions options) =>
        options.ChartPath is not null ? LevelCatalogue.BuiltIn[0].Title : options.LevelTitle;

    /// <summary>
    /// Sets the world up for the options before the first scene loads: the chart in place of the first
    /// level's own, and the autopilot. Null when ready; otherwise the reason it cannot start.
    /// </summary>
    public static string? Prepare(World world, LaunchOptions options)
    {
        if (options.ChartPath is { } path)
        {
            string chart;
            try
            {
                chart = RegularFile.ReadText(path, ObjectManager.MaxChartFileBytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
            {
                return $"cannot read chart file \"{path}\": {ex.Message}";
            }
            PlayChart(world, LevelCatalogue.BuiltIn[0].Title, Path.GetFileName(path), chart);
        }
        if (options.Autoplay) AutoPilotInstaller.DriveEveryLevel(world);
        return null;
    }

    /// <summary>
    /// Every time the level <paramref name="title"/> starts, its chart loader reads <paramref name="chart"/>
    /// instead of the level's own, with no offset and from the song's beginning, so chart times are song
    /// times.
    /// </summary>
    public static void PlayChart(World world, string title, string name, string chart)
    {
        world.Scenes.Activated += scene =>
        {
            if (scene.Name != title || world.FindBehaviour<ObjectManager>() is not { } loader) return;
            loader.labelTrack = new TextResource(name, chart);
            loader.offset = 0f;
            loader.startingTime = 0f;
        };
    }
}
