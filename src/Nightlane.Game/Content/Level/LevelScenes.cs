using Nightlane.Game.Content.Charts;
using Nightlane.Game.Content.Music;

namespace Nightlane.Game.Content.Level;

/// <summary>The level scenes of the game, one per title, each named exactly as its level.</summary>
public static class LevelScenes
{
    public const string NeonMirage = "Neon Mirage";
    public const string GlassBoulevard = "Glass Boulevard";
    public const string PalmlineCruisin = "Palmline Cruisin'";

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

    /// <summary>The note total the level-select screen shows for a shipped level.</summary>
    public static int NoteTotal(string title) => ChartLibrary.NoteTotal(title);

    /// <summary>Registers a level; its song is made while the level loads in the background, reporting its progress.</summary>
    public static void Register(World world, LevelDefinition level) =>
        world.Scenes.Register(level.Title, scene => LevelScene.Build(scene, level), progress => level.MakeSong(progress));

    private static LevelDefinition Shipped(string title)
    {
        var timings = Soundtrack.Timings(title);
        var song = new SongMaker(title);
        return new LevelDefinition(title, Soundtrack.ChartText(title), timings.Offset, timings.StartingTime, () => song.Make(null))
        {
            SongWithProgress = progress => song.Make(progress),
        };
    }

    /// <summary>A level's song, made once per program on whichever thread asks first (a loading screen's background load).</summary>
    private sealed class SongMaker(string title)
    {
        private readonly object _gate = new();
        private AudioClip? _clip;

        public AudioClip Make(IProgress<float>? progress)
        {
            lock (_gate)
            {
                _clip ??= AudioClip.FromPcm(title, Soundtrack.RenderSong(title, progress), 2, AudioClip.SampleRate);
                progress?.Report(1f);
                return _clip;
            }
        }
    }
}
