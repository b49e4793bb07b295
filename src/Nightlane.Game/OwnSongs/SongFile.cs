using Nightlane.Game.Level;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// The copy of a player's song the game keeps, decoded when its level first loads. If the copy has gone or
/// been damaged since the game started, the level plays silently for the song's length rather than not at all.
/// </summary>
public sealed record SongFile(string Path, double Seconds) : ISongSource
{
    public AudioClip Load(string name) => Load(name, null);

    public AudioClip Load(string name, IProgress<float>? progress)
    {
        try
        {
            var song = SongDecoder.Read(Path, p => progress?.Report((float)p));
            return AudioClip.FromPcm(name, song.Samples, AudioClip.Channels, AudioClip.SampleRate);
        }
        catch (SongImportException)
        {
            long frames = (long)(Math.Clamp(Seconds, 1, SongDecoder.MaxSeconds) * AudioClip.SampleRate);
            return AudioClip.FromPcm(name, new float[frames * AudioClip.Channels], AudioClip.Channels, AudioClip.SampleRate);
        }
    }
}
