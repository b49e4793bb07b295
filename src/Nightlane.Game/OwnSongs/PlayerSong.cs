using Nightlane.Game.Charts;
using Nightlane.Game.Level;

namespace Nightlane.Game.OwnSongs;

/// <summary>One of the player's songs as kept on disk: its folder and what its metadata says.</summary>
public sealed record PlayerSong(string Folder, SongMetadata Metadata)
{
    public string Title => Metadata.Title;

    public string ChartPath => Path.Combine(Folder, SongFolders.ChartFileName);

    public string AudioPath => Path.Combine(Folder, Metadata.Audio);

    /// <summary>The song as a level: its chart file re-read at each start, its audio copy read as it plays.</summary>
    public LevelDefinition ToLevel(string title)
    {
        var chart = new ChartFile(ChartPath);
        int notes = ChartParser.Read(chart.ReadText()).NoteCount;
        return new LevelDefinition(title, chart, new SongFile(AudioPath, SongFile.FramesOf(Metadata), Metadata.StartingTime),
            (float)Metadata.Offset, (float)Metadata.StartingTime, notes);
    }
}
