using Nightlane.Engine.Resources;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Track;

namespace Nightlane.Game.Level;

/// <summary>
/// A level started part-way through its song: two seconds before the chosen song time, with the objects before
/// it left out, so the player settles in on an empty road and meets the first of them on time. The practice
/// starts its loops this way; <see cref="Start"/> is the entry for anything else that plays a level from a point
/// of its song.
/// </summary>
public static class PlayFrom
{
    /// <summary>Seconds the level starts before the chosen song time, with nothing on the road.</summary>
    public const double LeadIn = 2.0;

    /// <summary>Where the song starts: <see cref="LeadIn"/> before <paramref name="start"/>, or the song's beginning.</summary>
    public static double LeadStart(double start) => Math.Max(0, start - LeadIn);

    /// <summary>
    /// Every start of the level <paramref name="title"/> from now on (a restart too) reads <paramref name="chart"/>
    /// (chart times plus the level's own offset are song times, as for its own chart) with the objects that reach
    /// the car before <paramref name="start"/> song seconds left out, and begins at <see cref="LeadStart"/>; the
    /// finish and everything after stay. Unless <paramref name="keepsRecords"/>, the run keeps no records, coins
    /// or replays. Disposing the result ends it: the level's next start is its own again. Load the level's scene
    /// after calling this.
    /// </summary>
    public static IDisposable Start(World world, string title, string chart, double start, bool keepsRecords)
    {
        void Activated(Engine.Scenes.Scene scene)
        {
            if (scene.Name != title || world.FindBehaviour<ObjectManager>() is not { } loader) return;
            Apply(world, loader, chart, start, double.PositiveInfinity, keepFinish: true, keepsRecords);
        }
        world.Scenes.Activated += Activated;
        return new Ending(() => world.Scenes.Activated -= Activated);
    }

    /// <summary>
    /// Makes the level scene just activated (not yet started) begin <see cref="LeadIn"/> before
    /// <paramref name="start"/> with only the objects of <paramref name="chart"/> between <paramref name="start"/>
    /// and <paramref name="end"/> (the finish only if <paramref name="keepFinish"/>). The first-run tutorial waits
    /// for a run from the song's beginning.
    /// </summary>
    public static void Apply(World world, ObjectManager loader, string chart, double start, double end, bool keepFinish, bool keepsRecords)
    {
        var name = (loader.labelTrack?.Name ?? "chart") + " from " + start.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
        loader.labelTrack = new TextResource(name, ChartStretch.Between(chart, loader.offset, start, end, keepFinish));
        loader.startingTime = (float)LeadStart(start);
        if (world.FindBehaviour<PauseGame>() is { } pause) pause.tutorialCanvas = null;
        if (!keepsRecords && world.FindBehaviour<WinLossScreens>() is { } ends)
        {
            ends.keepsRecords = false;
            ends.noRecordsText = NoRecordsText;
        }
    }

    /// <summary>What the win screen says of a run from part-way through that keeps no records.</summary>
    public const string NoRecordsText = "A run from part-way through keeps no records";

    private sealed class Ending(Action end) : IDisposable
    {
        private Action? _end = end;

        public void Dispose()
        {
            _end?.Invoke();
            _end = null;
        }
    }
}
