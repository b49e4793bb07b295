using System.Buffers;
using System.Runtime.CompilerServices;
using Nightlane.Music;
using Nightlane.Music.Composition;
using Nightlane.Music.Dsp;
using Nightlane.Music.Instruments;
using Nightlane.Music.Rendering;

namespace Nightlane.Game.Tests.Sounds.WholeSong;

/// <summary>
/// The song renderer as it was when it held the whole song in four buses at once (notes in parallel
/// time blocks, each send in parallel pieces): the reference the streaming renderer is held to.
/// </summary>
internal static class WholeSongRenderer
{
    /// <summary>Seconds of reverb and echo tail kept after the last bar of a song that does not loop.</summary>
    public const double TailSeconds = 3.0;

    private const double TargetRmsDb = -11.0;
    private const double CeilingDb = -0.5;
    private const float DelayIntoReverb = 0.15f;
    private const float ReverbReturn = 0.9f;
    private const int Chunk = 1 << 16;

    /// <summary>Shares of the whole render reported as each stage ends: notes, echo, reverb; the master takes the rest.</summary>
    internal const float NotesShare = 0.6f, EchoShare = 0.7f, ReverbShare = 0.9f;

    public static float[] Render(Song song, double? excerptSeconds = null, IProgress<float>? progress = null) =>
        Render(Arrangement.Build(song), excerptSeconds, progress);

    /// <summary>Renders the arrangement; <paramref name="progress"/> hears how much is done, 0 to 1, from any thread.</summary>
    public static float[] Render(Arrangement arrangement, double? excerptSeconds = null, IProgress<float>? progress = null)
    {
        var song = arrangement.Song;
        var instruments = InstrumentSet.For(song.Sound);
        int music = (int)arrangement.MusicSamples;
        int maxNote = arrangement.Events.Count == 0 ? 1 : arrangement.Events.Max(e => instruments[(int)e.Stem].Length(e));
        int length = song.Loops ? music + maxNote + 8 * AudioFormat.SampleRate : music + (int)(TailSeconds * AudioFormat.SampleRate);
        if (excerptSeconds is { } excerpt) length = Math.Min(length, (int)(excerpt * AudioFormat.SampleRate));

        var buses = new WholeSongBuses(length);
        double beat = 60.0 / song.Tempo;
        var pump = TriggerEnvelope.Pump(arrangement.StartsOf(Stem.Kick).ToArray(), beat);
        RenderNotes(arrangement, instruments, buses, pump, maxNote, progress);
        RenderSends(song, buses, beat, progress);

        int outputLength = length;
        if (song.Loops && excerptSeconds is null)
        {
            FoldLoopTail(buses, music);
            outputLength = music;
        }
        var output = Master(buses, outputLength, fadeOut: !song.Loops);
        progress?.Report(1f);
        return output;
    }

    /// <summary>
    /// Notes are grouped into blocks by their start. A block at least as long as the longest note
    /// sums its notes, in song order, into a buffer of its own, then adds that buffer into the
    /// buses while holding its own and the next block's turn. Each bus sample thus gets exactly two
    /// additions onto zero, from its own block and the one before, whose order cannot change the sum.
    /// </summary>
    private static void RenderNotes(Arrangement arrangement, IInstrument[] instruments, WholeSongBuses buses, TriggerEnvelope pump, int maxNote,
        IProgress<float>? progress)
    {
        var events = arrangement.Events;
        int block = Math.Max(maxNote, 2 * AudioFormat.SampleRate);
        int blocks = (buses.Length + block - 1) / block;
        var firstEvent = new int[blocks + 1];
        for (int b = 0, e = 0; b <= blocks; b++)
        {
            while (e < events.Count && events[e].Start < (long)b * block) e++;
            firstEvent[b] = e;
        }
        var turns = Enumerable.Range(0, blocks + 1).Select(_ => new object()).ToArray();
        int finished = 0;

        Parallel.For(0, blocks, b =>
        {
            if (firstEvent[b] == firstEvent[b + 1]) return;
            int start = b * block;
            int span = Math.Min(buses.Length - start, 2 * block);
            var pool = ArrayPool<float>.Shared;
            var own = new WholeSongBuses.Slice(pool, span);
            float[] left = pool.Rent(maxNote), right = pool.Rent(maxNote), duck = pool.Rent(maxNote);
            for (int e = firstEvent[b]; e < firstEvent[b + 1]; e++)
            {
                var note = events[e];
                var instrument = instruments[(int)note.Stem];
                int full = instrument.Length(note);
                int offset = (int)(note.Start - start);
                int n = Math.Min(full, span - offset);
                if (n <= 0) continue;
                Array.Clear(left, 0, full);
                Array.Clear(right, 0, full);
                instrument.Render(note, left.AsSpan(0, full), right.AsSpan(0, full));
                var mix = StemMix.For(note.Stem);
                if (mix.Pump != 0) pump.Fill(note.Start, duck.AsSpan(0, n));
                else Array.Clear(duck, 0, n);
                Mix(mix, own, offset, left.AsSpan(0, n), right.AsSpan(0, n), duck.AsSpan(0, n));
            }
            lock (turns[b])
            lock (turns[b + 1])
            {
                own.AddInto(buses, start);
            }
            own.Return(pool);
            pool.Return(left);
            pool.Return(right);
            pool.Return(duck);
            if (progress is not null) progress.Report(NotesShare * Interlocked.Increment(ref finished) / blocks);
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Mix(StemMix mix, WholeSongBuses.Slice target, int offset, ReadOnlySpan<float> left, ReadOnlySpan<float> right, ReadOnlySpan<float> duck)
    {
        int n = left.Length;
        var dryL = target.Left.AsSpan(offset, n);
        var dryR = target.Right.AsSpan(offset, n);
        var reverb = target.Reverb.AsSpan(offset, n);
        var delay = target.Delay.AsSpan(offset, n);
        float gain = mix.Gain, pump = mix.Pump * mix.Gain;
        float toReverb = mix.Reverb * 0.5f, toDelay = mix.Delay * 0.5f;
        for (int i = 0; i < n; i++)
        {
            float g = gain - pump * duck[i];
            float l = left[i] * g, r = right[i] * g;
            dryL[i] += l;
            dryR[i] += r;
            if (toReverb != 0) reverb[i] += (l + r) * toReverb;
            if (toDelay != 0) delay[i] += (l + r) * toDelay;
        }
    }

    private static void RenderSends(Song song, WholeSongBuses buses, double beat, IProgress<float>? progress)
    {
        var sound = song.Sound;
        int length = buses.Length;
        var returnLeft = new float[length];
        var returnRight = new float[length];

        ParallelSend.Run(buses.Delay, length, () => new PingPongDelay(sound.DelayBeats * beat, sound.DelayFeedback), returnLeft, returnRight);
        ForEachChunk(length, (start, end) =>
        {
            for (int i = start; i < end; i++)
            {
                buses.Left[i] += returnLeft[i];
                buses.Right[i] += returnRight[i];
                buses.Reverb[i] += (returnLeft[i] + returnRight[i]) * DelayIntoReverb;
                returnLeft[i] = returnRight[i] = 0;
            }
        });

        progress?.Report(EchoShare);
        ParallelSend.Run(buses.Reverb, length, () => new Reverb(sound.ReverbSize, sound.ReverbDamping, 0.025), returnLeft, returnRight);
        ForEachChunk(length, (start, end) =>
        {
            for (int i = start; i < end; i++)
            {
                buses.Left[i] += returnLeft[i] * ReverbReturn;
                buses.Right[i] += returnRight[i] * ReverbReturn;
                returnLeft[i] = returnRight[i] = 0;
            }
        });
        progress?.Report(ReverbShare);
    }

    private static void ForEachChunk(int length, Action<int, int> body) =>
        Parallel.For(0, (length + Chunk - 1) / Chunk, c => body(c * Chunk, Math.Min(length, (c + 1) * Chunk)));

    private static void FoldLoopTail(WholeSongBuses buses, int loopLength)
    {
        for (int i = loopLength; i < buses.Length; i++)
        {
            int target = i % loopLength;
            buses.Left[target] += buses.Left[i];
            buses.Right[target] += buses.Right[i];
        }
    }

    private static float[] Master(WholeSongBuses buses, int length, bool fadeOut)
    {
        Parallel.Invoke(() => BlockDc(buses.Left, length), () => BlockDc(buses.Right, length));

        var output = new float[length * 2];
        int chunks = (length + Chunk - 1) / Chunk;
        var energy = new double[chunks];
        ForEachChunk(length, (start, end) =>
        {
            double sum = 0;
            for (int i = start; i < end; i++)
            {
                float l = buses.Left[i], r = buses.Right[i];
                output[2 * i] = l;
                output[2 * i + 1] = r;
                sum += (double)l * l + (double)r * r;
            }
            energy[start / Chunk] = sum;
        });
        double total = 0;
        foreach (double e in energy) total += e;
        double rms = Math.Sqrt(total / Math.Max(1, 2.0 * length));
        float gain = rms > 1e-9 ? (float)(SynthMath.DbToGain(TargetRmsDb) / rms) : 1f;
        int fadeStart = fadeOut ? Math.Max(0, length - AudioFormat.SampleRate) : length;
        ForEachChunk(length, (start, end) =>
        {
            for (int i = start; i < end; i++)
            {
                float g = gain;
                if (i >= fadeStart)
                {
                    float x = (length - i) / (float)(length - fadeStart);
                    g *= x * x;
                }
                output[2 * i] *= g;
                output[2 * i + 1] *= g;
            }
        });
        WholeSongLimiter.Apply(output, (float)SynthMath.DbToGain(CeilingDb));
        return output;
    }

    /// <summary>
    /// The master's tone stage: a one-pole high-pass at a few hertz takes out any offset the
    /// saturated voices left behind, and a gentle shelf lifts the air above about 3 kHz.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlockDc(float[] samples, int length)
    {
        const float pole = 0.9995f;
        const float shelf = 1.0f;
        float airPole = SynthMath.DecayFactor(0.0005); // ≈ 3 kHz corner
        float previousIn = 0, previousOut = 0, smooth = 0;
        for (int i = 0; i < length; i++)
        {
            float x = samples[i];
            float y = x - previousIn + pole * previousOut;
            previousIn = x;
            previousOut = y;
            smooth = y + (smooth - y) * airPole;
            samples[i] = y + shelf * (y - smooth);
        }
    }
}
