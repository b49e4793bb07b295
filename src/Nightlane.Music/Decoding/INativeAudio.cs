namespace Nightlane.Music.Decoding;

/// <summary>A song file's samples as the file holds them: interleaved, at its own rate and channel count, read in order.</summary>
internal interface INativeAudio : IDisposable
{
    int Channels { get; }

    int SampleRate { get; }

    /// <summary>Fills <paramref name="destination"/> with whole frames; 0 at the end.</summary>
    int Read(Span<float> destination);
}
