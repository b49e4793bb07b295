using Nightlane.Game.Scenery;
using Nightlane.Game.Sounds;
using Nightlane.Music.Composition;

namespace Nightlane.Game.Level;

/// <summary>
/// The levels that ship with the game, in level-select order: each one's song, chart file under
/// Content/Charts and note total. This is the one list of them; everything else reads the catalogue.
/// </summary>
internal static class BuiltInLevels
{
    public static IReadOnlyList<LevelDefinition> All { get; } =
    [
        Level(NeonMirage.Song, "neon-mirage.chart", 276, LevelLook.Downtown),
        Level(GlassBoulevard.Song, "glass-boulevard.chart", 206, LevelLook.RainyGlass),
        Level(PalmlineCruisin.Song, "palmline-cruisin.chart", 222, LevelLook.WarmDusk),
    ];

    private static LevelDefinition Level(Song song, string chartFile, int noteTotal, LevelLook look)
    {
        var timings = LevelTimings.For(song);
        return new LevelDefinition(song.Title, new EmbeddedChart("Level/Charts/" + chartFile), new SynthesizedSong(song, timings.StartingTime),
            timings.Offset, timings.StartingTime, noteTotal, look);
    }
}
