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

    /// <summary>The levels in level-select order.</summary>
    public static IReadOnlyList<LevelDefinition> Levels { get; } = new[]
    {
        StandIn(NeonMirage),
        StandIn(GlassBoulevard),
        StandIn(PalmlineCruisin),
    };

    /// <summary>Registers one scene per level, in level order, after whatever the world already has.</summary>
    public static void Register(World world)
    {
        foreach (var level in Levels) Register(world, level);
    }

    public static void Register(World world, LevelDefinition level) =>
        world.Scenes.Register(level.Title, scene => LevelScene.Build(scene, level));

    private static LevelDefinition StandIn(string title) =>
        new(title, LevelCharts.Read(LevelCharts.TestChart), 0f, 0f, () => ClickTrack.Create(title, ClickTempo, ClickSeconds));
}
