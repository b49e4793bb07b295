namespace Nightlane.Engine.Audio;

/// <summary>
/// Turns interleaved PCM of one channel count and rate into the engine's 48 kHz stereo a block at a time,
/// each block giving the very frames <see cref="AudioClip.FromPcm"/> would make of it whole, with one filter
/// kernel and buffers kept from block to block: a long sound converted in blocks leaves nothing behind.
/// </summary>
public sealed class PcmBlockConverter
{
    private readonly int _channels;
    private readonly Resampler? _resampler;
    private float[] _stereo = [];

    public PcmBlockConverter(int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        _channels = channels;
        if (sampleRate != AudioClip.SampleRate) _resampler = new Resampler(sampleRate, AudioClip.SampleRate);
    }

    /// <summary>Frames at 48 kHz that a block of <paramref name="inFrames"/> frames turns into whole.</summary>
    public long OutFrames(long inFrames) => _resampler?.OutFrames(inFrames) ?? inFrames;

    /// <summary>
    /// Writes into <paramref name="output"/> the 48 kHz stereo frames from <paramref name="firstFrame"/> on of
    /// the whole block <paramref name="interleaved"/> (whole frames of the converter's channels), as
    /// <c>AudioClip.FromPcm(name, block, channels, rate).Samples</c> holds them.
    /// </summary>
    public void Convert(ReadOnlySpan<float> interleaved, int firstFrame, Span<float> output)
    {
        int inFrames = interleaved.Length / _channels;
        int frames = output.Length / 2;
        if (firstFrame < 0 || firstFrame + frames > OutFrames(inFrames)) throw new ArgumentOutOfRangeException(nameof(firstFrame));
        if (_stereo.Length < 2 * inFrames) _stereo = new float[2 * inFrames];
        var stereo = _stereo.AsSpan(0, 2 * inFrames);
        PcmConversion.ToStereo(interleaved[..(inFrames * _channels)], _channels, stereo);
        if (_resampler is null) stereo.Slice(2 * firstFrame, 2 * frames).CopyTo(output);
        else _resampler.Convert(stereo, firstFrame, output);
    }
}
