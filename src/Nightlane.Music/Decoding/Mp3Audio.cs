using NLayer;

namespace Nightlane.Music.Decoding;

/// <summary>
/// An MP3 file's samples without the decoder's delay (529 samples) and, where its LAME header gives them, the
/// encoder's delay and padding, so the music starts on its first sample as in any player that plays it
/// without a gap. The decoder library takes the encoder's part off by itself (a click encoded 0.5 s into a
/// file came out at 0.5 s plus the decoder's delay, and the file's length less nothing else).
/// </summary>
internal sealed class Mp3Audio : INativeAudio
{
    private readonly MpegFile _file;
    private readonly long? _music;
    private float[] _chunk = [];
    private long _skip;
    private long _given;

    public Mp3Audio(Stream file, Mp3Info? info)
    {
        _file = new MpegFile(file);
        Channels = _file.Channels;
        SampleRate = _file.SampleRate;
        if (info is { Delay: { } delay })
        {
            // The decoder plays the header frame as a frame of silence, then its own delay, then the encoder's.
            // The decoder takes off the encoder's delay and padding itself but gives its own delay first.
            _skip = Mp3Info.DecoderDelay;
            _music = info.Value.MusicSamples;
        }
        else _skip = Mp3Info.DecoderDelay;
    }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Frames of music the header promises, or null when it does not say.</summary>
    public long? MusicFrames => _music;

    /// <summary>Frames given so far.</summary>
    public long Given => _given;

    public int Read(Span<float> destination)
    {
        int want = destination.Length - destination.Length % Channels;
        if (_music is { } music) want = (int)Math.Min(want, (music - _given) * Channels);
        if (want <= 0) return 0;
        if (_chunk.Length < want) _chunk = new float[want];
        while (true)
        {
            int n = _file.ReadSamples(_chunk, 0, want);
            if (n <= 0) return 0;
            int frames = n / Channels;
            int skipped = (int)Math.Min(_skip, frames);
            _skip -= skipped;
            if (skipped == frames) continue;
            int kept = (frames - skipped) * Channels;
            _chunk.AsSpan(skipped * Channels, kept).CopyTo(destination);
            _given += frames - skipped;
            return kept;
        }
    }

    public void Dispose() => _file.Dispose();
}
