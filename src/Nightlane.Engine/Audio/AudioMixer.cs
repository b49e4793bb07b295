using System.Numerics;

namespace Nightlane.Engine.Audio;

/// <summary>
/// The software mixer: sums every playing voice at its volume into float stereo at 48 kHz, the music and the
/// effects apart, adds the effects onto the music at a gain that keeps the sum within full scale and keeps the
/// result for the output spectrum. <see cref="Render"/> runs on the device's thread; it takes no lock and
/// allocates nothing. The game thread swaps in a new voice list when voices come and go, and each voice
/// publishes its whole state as one object, read once per voice per block. A block is at most
/// <see cref="MaxBlock"/> frames; a longer request is mixed as several blocks.
/// </summary>
internal sealed class AudioMixer : IAudioRenderer
{
    /// <summary>Frames a streamed clip is read in at a time, into <see cref="_streamed"/>.</summary>
    private const int StreamRun = 2048;

    /// <summary>The longest block: 85 ms, longer than any device asks for at once.</summary>
    public const int MaxBlock = 4096;

    private readonly PeakLimiter _limiter = new(MaxBlock);
    private readonly float[] _streamed = new float[StreamRun * AudioClip.Channels];
    private readonly float[] _effects = new float[MaxBlock * AudioClip.Channels];
    private AudioVoice[] _voices = [];
    private long _rendered;
    private long _nextBlockStart;

    public OutputHistory History { get; } = new();

    public long FramesRendered => Volatile.Read(ref _rendered);

    /// <summary>
    /// The first output frame a change made now will reach: the end of the block being mixed, or the start
    /// of the next one between blocks.
    /// </summary>
    public long ScheduleFrame => Volatile.Read(ref _nextBlockStart);

    /// <summary>The gain the effects were last added at (1 unless they had to give way to the music).</summary>
    public float LimiterGain => _limiter.Gain;

    /// <summary>Replaces the voices being mixed (game thread; the array must not change afterwards).</summary>
    public void SetVoices(AudioVoice[] voices) => Volatile.Write(ref _voices, voices);

    public void Render(Span<float> interleaved)
    {
        int total = interleaved.Length / 2;
        for (int done = 0; done < total; done += MaxBlock)
            RenderBlock(interleaved.Slice(done * 2, Math.Min(MaxBlock, total - done) * 2));
    }

    private void RenderBlock(Span<float> output)
    {
        int frames = output.Length / 2;
        long blockStart = _rendered;
        Volatile.Write(ref _nextBlockStart, blockStart + frames);

        output.Clear();
        var effects = _effects.AsSpan(0, output.Length);
        effects.Clear();
        foreach (var voice in Volatile.Read(ref _voices))
        {
            var state = voice.MixState;
            if (state is not { Playing: true, Clip: { } clip } || state.Volume <= 0f) continue;
            // A start not reached yet may still be taken back; the block that reaches it has it for good.
            if (state.StartOutputFrame < blockStart + frames && !state.ClaimStart()) continue;
            Mix(state.Music ? output : effects, blockStart, state, clip);
        }
        _limiter.Process(output, effects);
        History.Write(blockStart, output);

        Volatile.Write(ref _rendered, blockStart + frames);
    }

    private void Mix(Span<float> output, long blockStart, VoiceState state, AudioClip clip)
    {
        int clipFrames = clip.FrameCount;
        if (clipFrames == 0) return;
        int frames = output.Length / 2;
        // A pausing voice is heard up to its stop frame and not after.
        int end = (int)Math.Clamp(state.StopOutputFrame - blockStart, 0, frames);

        // A state published after its block began starts part-way into the next one.
        int offset = (int)Math.Clamp(state.StartOutputFrame - blockStart, 0, frames);
        long clipFrame = state.StartClipFrame + (blockStart + offset - state.StartOutputFrame);
        if (state.Loop) clipFrame = (clipFrame % clipFrames + clipFrames) % clipFrames;
        else if (clipFrame >= clipFrames) return;

        var samples = clip.Stream is null ? clip.Samples : null;
        int position = (int)clipFrame;
        while (offset < end)
        {
            int run = Math.Min(end - offset, clipFrames - position);
            if (samples is not null) AddRun(output, blockStart + offset, offset, samples.AsSpan(position * 2, run * 2), state);
            else
            {
                // A streamed clip is read a stretch at a time into the mixer's own buffer.
                run = Math.Min(run, StreamRun);
                var source = _streamed.AsSpan(0, run * 2);
                clip.Read(position, source);
                AddRun(output, blockStart + offset, offset, source, state);
            }
            offset += run;
            position += run;
            if (position == clipFrames)
            {
                if (!state.Loop) break;
                position = 0;
            }
        }
    }

    /// <summary>One stretch of a clip onto the output, with the voice's fades where the stretch meets them.</summary>
    private static void AddRun(Span<float> output, long firstFrame, int offset, ReadOnlySpan<float> source, VoiceState state)
    {
        int run = source.Length / 2;
        var destination = output.Slice(offset * 2, run * 2);
        long fadeInEnd = state.StartOutputFrame + state.FadeInFrames;
        long fadeOutStart = state.StopOutputFrame - state.FadeOutFrames;
        if (firstFrame >= fadeInEnd && firstFrame + run <= fadeOutStart)
        {
            AddScaled(destination, source, state.Volume);
            return;
        }
        for (int i = 0; i < run; i++)
        {
            long frame = firstFrame + i;
            float gain = state.Volume;
            if (frame < fadeInEnd) gain *= (frame - state.StartOutputFrame + 0.5f) / state.FadeInFrames;
            if (frame >= fadeOutStart) gain *= (state.StopOutputFrame - frame - 0.5f) / state.FadeOutFrames;
            destination[2 * i] += source[2 * i] * gain;
            destination[2 * i + 1] += source[2 * i + 1] * gain;
        }
    }

    private static void AddScaled(Span<float> destination, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated && destination.Length >= Vector<float>.Count)
        {
            var g = new Vector<float>(gain);
            for (; i <= destination.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var sum = new Vector<float>(destination[i..]) + new Vector<float>(source[i..]) * g;
                sum.CopyTo(destination[i..]);
            }
        }
        for (; i < destination.Length; i++) destination[i] += source[i] * gain;
    }
}
