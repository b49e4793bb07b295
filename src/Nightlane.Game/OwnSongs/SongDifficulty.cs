namespace Nightlane.Game.OwnSongs;

/// <summary>How many notes a chart of a player's own song asks for.</summary>
public enum SongDifficulty
{
    Relaxed,
    Normal,
    Intense,
}

/// <summary>The note density of each difficulty.</summary>
/// <param name="MinGap">Least seconds between two notes.</param>
/// <param name="NotesPerSecond">Most notes per second of the charted song, on average.</param>
/// <param name="OffBeats">Whether notes may fall on the sixteenths between the eighths.</param>
public readonly record struct DifficultyDensity(double MinGap, double NotesPerSecond, bool OffBeats)
{
    public static DifficultyDensity Of(SongDifficulty difficulty) => difficulty switch
    {
        SongDifficulty.Relaxed => new(0.45, 1.0, false),
        SongDifficulty.Normal => new(0.3, 1.6, true),
        SongDifficulty.Intense => new(0.24, 2.3, true),
        _ => throw new ArgumentOutOfRangeException(nameof(difficulty)),
    };

    /// <summary>The difficulty a word names ("relaxed", "normal", "intense", any case), or null.</summary>
    public static SongDifficulty? Parse(string word) =>
        Enum.TryParse<SongDifficulty>(word, ignoreCase: true, out var d) && Enum.IsDefined(d) && !int.TryParse(word, out _) ? d : null;
}
