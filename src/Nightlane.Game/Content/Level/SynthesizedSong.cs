using Nightlane.Game.Content.Music;
using Nightlane.Game.Content.Music.Composition;

namespace Nightlane.Game.Content.Level;

/// <summary>A song the game's own synthesizer renders from its data (cached on disk between runs).</summary>
internal sealed record SynthesizedSong(Song Song) : ISongSource
{
    public AudioClip Load(string name) => Load(name, null);

    public AudioClip Load(string name, IProgress<float>? progress) =>
        AudioClip.FromPcm(name, Soundtrack.RenderSong(Song, progress), 2, AudioClip.SampleRate);
}
