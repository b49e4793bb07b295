using Nightlane.Game.Sounds;
using Nightlane.Music.Composition;
using Nightlane.Music.Rendering;

namespace Nightlane.Game.Level;

/// <summary>
/// A song the game's own synthesizer makes from its data as it plays: each load is a fresh clip, ready
/// once the song can be heard from <paramref name="StartSeconds"/> (the level's starting time). A song already
/// made whole in this run and still held (<see cref="Soundtrack.Kept"/>) is played from those samples instead of
/// made a second time: the same samples, and no work. Nothing in a player's session makes a level's song whole
/// (only <c>--render-song</c>, which plays no level), so there every level makes its song as it plays.
/// </summary>
internal sealed record SynthesizedSong(Song Song, double StartSeconds = 0) : ISongSource
{
    public bool MadeAsItPlays => true;

    public AudioClip Load(string name) => Load(name, null);

    public AudioClip Load(string name, IProgress<float>? progress)
    {
        if (Soundtrack.Kept(Song) is { } whole) return AudioClip.FromPcm(name, whole, 2, AudioClip.SampleRate);
        var clip = SongStream.Clip(name, Song);
        ((SongStream)clip.Stream!).Prepare(StartSeconds, progress);
        return clip;
    }
}
