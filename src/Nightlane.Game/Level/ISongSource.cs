namespace Nightlane.Game.Level;

/// <summary>
/// Where a level's song comes from: the game's own synthesizer for a built-in level, or (for a
/// player's own song) an audio file kept with the saved data. Loading may take seconds; it runs on
/// whichever thread asks, often a loading screen's background load.
/// </summary>
public interface ISongSource
{
    /// <summary>The song as a clip named <paramref name="name"/>.</summary>
    AudioClip Load(string name);

    /// <summary>As <see cref="Load(string)"/>, telling <paramref name="progress"/> how much is done (0 to 1); by default only the end.</summary>
    AudioClip Load(string name, IProgress<float>? progress) => Load(name);

    /// <summary>
    /// The song for a world nobody hears (<see cref="Nightlane.Engine.Platform.PlatformServices.SoundHeard"/>): its
    /// length and timeline, which clock the level. By default the song itself; a source that knows its length
    /// without making it gives silence of that length.
    /// </summary>
    AudioClip LoadUnheard(string name) => Load(name);

    /// <summary>
    /// True when the clip is made as it plays: it is loaded afresh for every level start and let go when the
    /// level's song object goes; otherwise it is loaded once and kept.
    /// </summary>
    bool MadeAsItPlays => false;

    /// <summary>Seconds of one bar of the song, counted from its start, when the song knows its tempo; null otherwise.</summary>
    double? SecondsPerBar => null;
}
