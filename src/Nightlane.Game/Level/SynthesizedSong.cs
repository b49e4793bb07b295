using Nightlane.Game.Sounds;
using Nightlane.Music.Composition;
using Nightlane.Music.Rendering;

namespace Nightlane.Game.Level;

/// <summary>
/// A song the game's own synthesizer makes from its data as it plays: each load is a fresh clip, ready
/// once the song can be heard from <paramref name="StartSeconds"/> (the level's starting time).
/// </summary>
internal sealed record SynthesizedSong(Song Song, double StartSeconds = 0) : ISongSource
{
    /// <summary>
    /// True when a level plays the song made whole and kept for the run (<see cref="SongBook.Render"/>)
    /// instead of making it as it plays: the same samples, made once. The tests, which play every level many times, set it.
    /// </summary>
    internal static bool PlayKeptWholeSongs { get; set; }

    public bool MadeAsItPlays => true;

    public AudioClip Load(string name) => Load(name, null);

    public AudioClip Load(string name, IProgress<float>? progress)
    {
        if (PlayKeptWholeSongs) return AudioClip.FromPcm(name, Soundtrack.RenderSong(Song, progress), 2, AudioClip.SampleRate);
        var clip = SongStream.Clip(name, Song);
        ((SongStream)clip.Stream!).Prepare(StartSeconds, progress);
        return clip;
    }
}
