namespace Nightlane.Game.Content.Level;

/// <summary>
/// What makes one level: its title (also its scene's name and its song object's name), its chart, the
/// chart's offset against the song, the song position it starts at, and the song itself, made on demand.
/// </summary>
public sealed record LevelDefinition(string Title, string ChartText, float Offset, float StartingTime, Func<AudioClip> Song)
{
    /// <summary>
    /// Makes the song as <see cref="Song"/> does, telling how much of the work is done (0 to 1) while it is
    /// made; by default only the finished song counts.
    /// </summary>
    public Func<IProgress<float>, AudioClip>? SongWithProgress { get; init; }

    /// <summary>The song, reporting its making to <paramref name="progress"/>.</summary>
    public AudioClip MakeSong(IProgress<float> progress)
    {
        if (SongWithProgress is { } make) return make(progress);
        var song = Song();
        progress.Report(1f);
        return song;
    }
}
