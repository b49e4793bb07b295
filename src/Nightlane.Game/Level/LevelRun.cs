using Nightlane.Engine.Resources;
using Nightlane.Game.AutoPilot;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Track;

namespace Nightlane.Game.Level;

/// <summary>
/// A level asked for at start-up: <see cref="LevelTitle"/> starts in that level, <see cref="ChartPath"/>
/// plays a chart file in the first level's scene and song, and <see cref="Autoplay"/> lets the car drive itself.
/// </summary>
public sealed record LevelRun(string? LevelTitle = null, string? ChartPath = null, bool Autoplay = false)
{
    /// <summary>Whether a level is asked for rather than the menus.</summary>
    public bool Wanted => LevelTitle is not null || ChartPath is not null;

    /// <summary>The scene to start in: the chart's level, the named level, or null for the caller's own choice.</summary>
    public string? SceneName => ChartPath is not null ? LevelCatalogue.BuiltIn[0].Title : LevelTitle;

    /// <summary>
    /// Sets the world up before the first scene loads: the chart in place of the first level's own, and the
    /// autopilot. Null when ready; otherwise the reason it cannot start.
    /// </summary>
    public string? Prepare(World world)
    {
        if (ChartPath is { } path)
        {
            string chart;
            try
            {
                chart = RegularFile.ReadText(path, ObjectManager.MaxChartFileBytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
            {
                return $"cannot read chart file {ShownText.Quoted(path, int.MaxValue)}: {ShownText.Escaped(ex.Message)}";
            }
            PlayChart(world, LevelCatalogue.BuiltIn[0].Title, Path.GetFileName(path), chart, keepsRecords: false);
        }
        if (Autoplay) AutoPilotInstaller.DriveEveryLevel(world);
        return null;
    }

    /// <summary>What a chart file's run says before it starts: its score is no record of the level it plays in.</summary>
    public const string KeepsNothing = "a chart file's run keeps no records and adds no coins";

    /// <summary>
    /// Every time the level <paramref name="title"/> starts, its chart loader reads <paramref name="chart"/>
    /// instead of the level's own, with no offset and from the song's beginning, so chart times are song
    /// times. Unless <paramref name="keepsRecords"/>, a win writes none of the level's records and adds no coins.
    /// </summary>
    public static void PlayChart(World world, string title, string name, string chart, bool keepsRecords = true)
    {
        world.Scenes.Activated += scene =>
        {
            if (scene.Name != title || world.FindBehaviour<ObjectManager>() is not { } loader) return;
            loader.labelTrack = new TextResource(name, chart);
            loader.offset = 0f;
            loader.startingTime = 0f;
            if (world.FindBehaviour<WinLossScreens>() is { } ends) ends.keepsRecords = keepsRecords;
        };
    }
}
