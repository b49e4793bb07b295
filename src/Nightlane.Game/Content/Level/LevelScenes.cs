using Nightlane.Game.Content.Music;

namespace Nightlane.Game.Content.Level;

/// <summary>The level scenes of the game, one per title, each named exactly as its level.</summary>
public static class LevelScenes
{
    public const string NeonMirage = "Neon Mirage";
    public const string GlassBoulevard = "Glass Boulevard";
    public const string PalmlineCruisin = "Palmline Cruisin'";

    /// <summary>Tempo of the metronome that stands in for the songs (the test chart puts its entries on its beats).</summary>
    public const double ClickTempo = 120;

    /// <summary>Length of the metronome clip in seconds; the test chart ends before it.</summary>
    public const double ClickSeconds = 52;

    /// <summary>The levels in level-select order, each with its own song, chart and timings.</summary>
    public static IReadOnlyList<LevelDefinition> Levels { get; } = new[]
    {
        Shipped(NeonMirage),
        Shipped(GlassBoulevard),
        Shipped(PalmlineCruisin),
    };

    /// <summary>Registers one scene per level, in level order, after whatever the world already has.</summary>
    public static void Register(World world)
    {
        foreach (var level in Levels) Register(world, level);
    }

    /// <summary>Registers a level; its song is made while the level loads in the background.</summary>
    public static void Register(World world, LevelDefinition level) =>
        world.Scenes.Register(level.Title, scene => LevelScene.Build(scene, level), _ => level.Song());

    /// <summary>A level of the test chart on a metronome, for chart authors' tools and tests.</summary>
    public static LevelDefinition Metronome(string title) =>
        new(title, LevelCharts.Read(LevelCharts.TestChart), 0f, 0f, () => ClickTrack.Create(title, ClickTempo, ClickSeconds));

    private static LevelDefinition Shipped(string title)
    {
        var timings = Soundtrack.Timings(title);
        // Made once per program, on whichever thread asks first (a loading screen's background load).
        var song = new Lazy<AudioClip>(() => AudioClip.FromPcm(title, Soundtrack.RenderSong(title), 2, AudioClip.SampleRate));
        return new LevelDefinition(title, Soundtrack.ChartText(title), timings.Offset, timings.StartingTime, () => song.Value);
    }
}
