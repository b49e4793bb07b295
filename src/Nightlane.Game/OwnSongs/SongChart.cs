using Nightlane.Game.Charts;
using Nightlane.Game.Level;
using Nightlane.Game.Track;

namespace Nightlane.Game.OwnSongs;

/// <summary>A chart written for a player's own song, with where the level sits on the song's timeline.</summary>
/// <param name="Entries">Every object, in time order, the finish last.</param>
/// <param name="Timings">The level's offset and starting time.</param>
public sealed record SongChart(IReadOnlyList<ChartEntry> Entries, LevelTimings Timings)
{
    public int NoteCount => Entries.Count(e => e.Object.IsNote());

    public string Text => ChartWriter.Write(Entries);
}
