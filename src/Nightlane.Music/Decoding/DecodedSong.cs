using Nightlane.Engine.Audio;

namespace Nightlane.Music.Decoding;

/// <summary>A song file read into the game's format (48 kHz interleaved stereo), with what its tags say.</summary>
/// <param name="Samples">Interleaved stereo at 48 kHz.</param>
/// <param name="Title">The title tag, or null.</param>
/// <param name="Artist">The artist tag, or null.</param>
public sealed record DecodedSong(float[] Samples, string? Title, string? Artist)
{
    public double Seconds => Samples.Length / 2.0 / AudioClip.SampleRate;

    /// <summary>Where the file is damaged, the samples ending there; null for a whole song.</summary>
    public double? DamagedAt { get; init; }
}
