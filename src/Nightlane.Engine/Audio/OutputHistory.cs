namespace Nightlane.Engine.Audio;

/// <summary>
/// The last second or so of mixed output, kept per channel by output frame so that the game thread can
/// take the spectrum of what is being heard, which lags what is being mixed by the device's latency. The
/// mixer writes; the game thread reads frames the mixer has published and will not overwrite for a while.
/// </summary>
internal sealed class OutputHistory
{
    /// <summary>Frames kept: well over the largest spectrum (16,384 frames) plus any device latency.</summary>
    public const int Capacity = 1 << 16;
    private const int Mask = Capacity - 1;

    private readonly float[][] _channels = [new float[Capacity], new float[Capacity]];

    /// <summary>Stores <paramref name="interleaved"/> as output frames from <paramref name="firstFrame"/> on.</summary>
    public void Write(long firstFrame, ReadOnlySpan<float> interleaved)
    {
        var left = _channels[0];
        var right = _channels[1];
        int frames = interleaved.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            int slot = (int)((firstFrame + i) & Mask);
            left[slot] = interleaved[2 * i];
            right[slot] = interleaved[2 * i + 1];
        }
    }

    /// <summary>
    /// Copies one channel of the frames just before <paramref name="endFrame"/> into <paramref name="destination"/>,
    /// oldest first. Frames before the start of output, not yet rendered or already overwritten are silence.
    /// </summary>
    public void Read(int channel, long endFrame, long renderedFrames, Span<float> destination)
    {
        var source = _channels[channel];
        long first = endFrame - destination.Length;
        long oldestKept = renderedFrames - Capacity;
        for (int i = 0; i < destination.Length; i++)
        {
            long frame = first + i;
            destination[i] = frame >= 0 && frame > oldestKept && frame < renderedFrames ? source[frame & Mask] : 0f;
        }
    }
}
