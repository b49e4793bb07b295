using System.Buffers;
using System.Runtime.CompilerServices;
using Nightlane.Game.Content.Music.Composition;
using Nightlane.Game.Content.Music.Dsp;
using Nightlane.Game.Content.Music.Instruments;

namespace Nightlane.Game.Content.Music.Rendering;

/// <summary>
/// Renders a song to 48 kHz interleaved stereo, streaming from its start: notes are rendered a few
/// time blocks at a time in parallel while the sends run over the blocks before them in order, and
/// every sum is formed so that its result does not depend on how the threads happen to run. Beside
/// the finished song it holds only a few blocks.
/// </summary>
internal static class SongRenderer
{
    /// <summary>Raised whenever a change to the synthesizer changes what a song sounds like; it invalidates cached renders.</summary>
    public const int Version = 3;

    /// <summary>Seconds of reverb and echo tail kept after the last bar of a song that does not loop.</summary>
    public const double TailSeconds = 3.0;

    private const double TargetRmsDb = -11.0;
    private const double CeilingDb = -0.5;
    private const float DelayIntoReverb = 0.15f;
    private const float ReverbReturn = 0.9f;
    private const int Chunk = 1 << 16;

    /// <summary>Share of the whole render reported once every block is mixed; the master takes the rest.</summary>
    internal const float MixShare = 0.9f;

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

        var output = GC.AllocateUninitializedArray<float>(2 * length); // every sample is written by its block
        double beat = 60.0 / song.Tempo;
        var pump = TriggerEnvelope.Pump(arrangement.StartsOf(Stem.Kick).ToArray(), beat);
        new BlockMixer(arrangement, instruments, pump, maxNote, length, beat).Run(output, progress);

        if (song.Loops && excerptSeconds is null)
        {
            FoldLoopTail(output, music);
            Array.Resize(ref output, 2 * music);
        }
        Master(output, fadeOut: !song.Loops);
        progress?.Report(1f);
        return output;
    }

    /// <summary>
    /// Mixes the song block by block from its start into <c>output</c>: the notes of a few blocks at a
    /// time in parallel, then, in song order, the blocks' buses through the echo and the reverb.
    /// </summary>
    /// <remarks>
    /// Notes are grouped into blocks by their start. A block at least as long as the longest note
    /// sums its notes, in song order, into buses of its own, twice the block long; a stretch of the
    /// song is its own block's first half plus the previous block's second half, a sum of two whose
    /// order cannot matter. The sends keep their state from one stretch to the next, so each runs
    /// once over the song. Only a few blocks are held at once, never the whole song's buses.
    /// </remarks>
    private sealed class BlockMixer
    {
        private readonly Arrangement _arrangement;
        private readonly IInstrument[] _instruments;
        private readonly TriggerEnvelope _pump;
        private readonly int _maxNote, _length, _block, _blocks;
        private readonly int[] _firstEvent;
        private readonly PingPongDelay _delay;
        private readonly Reverb _reverb;

        public BlockMixer(Arrangement arrangement, IInstrument[] instruments, TriggerEnvelope pump, int maxNote, int length, double beat)
        {
            _arrangement = arrangement;
            _instruments = instruments;
            _pump = pump;
            _maxNote = maxNote;
            _length = length;
            _block = Math.Max(maxNote, 2 * AudioFormat.SampleRate);
            _blocks = (length + _block - 1) / _block;
            var events = arrangement.Events;
            _firstEvent = new int[_blocks + 1];
            for (int b = 0, e = 0; b <= _blocks; b++)
            {
                while (e < events.Count && events[e].Start < (long)b * _block) e++;
                _firstEvent[b] = e;
            }
            var sound = arrangement.Song.Sound;
            _delay = new PingPongDelay(sound.DelayBeats * beat, sound.DelayFeedback);
            _reverb = new Reverb(sound.ReverbSize, sound.ReverbDamping, 0.025);
        }

        public void Run(float[] output, IProgress<float>? progress)
        {
            // Four blocks at a time keep the mix ahead of the sends without holding much of the song.
            const int batch = 4;
            var pool = ArrayPool<float>.Shared;
            var scratch = new SendScratch(pool, _block);
            MixBuses? previous = null;
            var next = Task.Run(() => RenderBlocks(0, Math.Min(batch, _blocks)));
            for (int first = 0; first < _blocks; first += batch)
            {
                var rendered = next.Result;
                int following = first + batch;
                next = following < _blocks ? Task.Run(() => RenderBlocks(following, Math.Min(following + batch, _blocks))) : Task.FromResult(Array.Empty<MixBuses>());
                for (int k = 0; k < rendered.Length; k++)
                {
                    int b = first + k;
                    MixStretch(b, rendered[k], previous, scratch, output);
                    previous?.Return();
                    previous = rendered[k];
                    progress?.Report(MixShare * (b + 1) / _blocks);
                }
            }
            next.Wait();
            previous?.Return();
            scratch.Return();
        }

        private MixBuses[] RenderBlocks(int from, int to)
        {
            var result = new MixBuses[to - from];
            Parallel.For(from, to, new ParallelOptions { MaxDegreeOfParallelism = to - from }, b => result[b - from] = RenderBlock(b));
            return result;
        }

        private MixBuses RenderBlock(int b)
        {
            var events = _arrangement.Events;
            int start = b * _block;
            int span = Math.Min(_length - start, 2 * _block);
            var pool = ArrayPool<float>.Shared;
            var own = new MixBuses(pool, span);
            if (_firstEvent[b] == _firstEvent[b + 1]) return own;
            float[] left = pool.Rent(_maxNote), right = pool.Rent(_maxNote), duck = pool.Rent(_maxNote);
            for (int e = _firstEvent[b]; e < _firstEvent[b + 1]; e++)
            {
                var note = events[e];
                var instrument = _instruments[(int)note.Stem];
                int full = instrument.Length(note);
                int offset = (int)(note.Start - start);
                int n = Math.Min(full, span - offset);
                if (n <= 0) continue;
                Array.Clear(left, 0, full);
                Array.Clear(right, 0, full);
                instrument.Render(note, left.AsSpan(0, full), right.AsSpan(0, full));
                var mix = StemMix.For(note.Stem);
                if (mix.Pump != 0) _pump.Fill(note.Start, duck.AsSpan(0, n));
                else Array.Clear(duck, 0, n);
                Mix(mix, own, offset, left.AsSpan(0, n), right.AsSpan(0, n), duck.AsSpan(0, n));
            }
            pool.Return(left);
            pool.Return(right);
            pool.Return(duck);
            return own;
        }

        /// <summary>One block's stretch of the song: its notes and the previous block's overhang, through the sends, into <paramref name="output"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void MixStretch(int b, MixBuses own, MixBuses? previous, SendScratch s, float[] output)
        {
            int start = b * _block;
            int n = Math.Min(_block, _length - start);
            var left = s.Left.AsSpan(0, n);
            var right = s.Right.AsSpan(0, n);
            var reverb = s.Reverb.AsSpan(0, n);
            var delay = s.Delay.AsSpan(0, n);
            for (int i = 0; i < n; i++)
            {
                left[i] = own.Left[i];
                right[i] = own.Right[i];
                reverb[i] = own.Reverb[i];
                delay[i] = own.Delay[i];
            }
            if (previous is not null)
            {
                for (int i = 0; i < n; i++)
                {
                    left[i] += previous.Left[_block + i];
                    right[i] += previous.Right[_block + i];
                    reverb[i] += previous.Reverb[_block + i];
                    delay[i] += previous.Delay[_block + i];
                }
            }

            var returnLeft = s.ReturnLeft.AsSpan(0, n);
            var returnRight = s.ReturnRight.AsSpan(0, n);
            _delay.Process(delay, returnLeft, returnRight);
            for (int i = 0; i < n; i++)
            {
                left[i] += returnLeft[i];
                right[i] += returnRight[i];
                reverb[i] += (returnLeft[i] + returnRight[i]) * DelayIntoReverb;
            }
            _reverb.Process(reverb, returnLeft, returnRight);
            var target = output.AsSpan(2 * start, 2 * n);
            for (int i = 0; i < n; i++)
            {
                target[2 * i] = left[i] + returnLeft[i] * ReverbReturn;
                target[2 * i + 1] = right[i] + returnRight[i] * ReverbReturn;
            }
        }
    }

    /// <summary>The working buffers of one stretch on its way through the sends.</summary>
    private sealed class SendScratch(ArrayPool<float> pool, int length)
    {
        public float[] Left { get; } = pool.Rent(length);
        public float[] Right { get; } = pool.Rent(length);
        public float[] Reverb { get; } = pool.Rent(length);
        public float[] Delay { get; } = pool.Rent(length);
        public float[] ReturnLeft { get; } = pool.Rent(length);
        public float[] ReturnRight { get; } = pool.Rent(length);

        public void Return()
        {
            foreach (var array in new[] { Left, Right, Reverb, Delay, ReturnLeft, ReturnRight }) pool.Return(array);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Mix(StemMix mix, MixBuses target, int offset, ReadOnlySpan<float> left, ReadOnlySpan<float> right, ReadOnlySpan<float> duck)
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

    /// <summary>Adds what rings on past a loop's end onto its start, on the interleaved mix.</summary>
    private static void FoldLoopTail(float[] interleaved, int loopLength)
    {
        int frames = interleaved.Length / 2;
        for (int i = loopLength; i < frames; i++)
        {
            int target = i % loopLength;
            interleaved[2 * target] += interleaved[2 * i];
            interleaved[2 * target + 1] += interleaved[2 * i + 1];
        }
    }

    /// <summary>Tone stage, loudness, fade and limiter, in place on the interleaved mix.</summary>
    private static void Master(float[] output, bool fadeOut)
    {
        int length = output.Length / 2;
        Parallel.Invoke(() => BlockDc(output, 0), () => BlockDc(output, 1));

        int chunks = (length + Chunk - 1) / Chunk;
        var energy = new double[chunks];
        ForEachChunk(length, (start, end) =>
        {
            double sum = 0;
            for (int i = start; i < end; i++)
            {
                float l = output[2 * i], r = output[2 * i + 1];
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
        Limiter.Apply(output, (float)SynthMath.DbToGain(CeilingDb));
    }

    private static void ForEachChunk(int length, Action<int, int> body) =>
        Parallel.For(0, (length + Chunk - 1) / Chunk, c => body(c * Chunk, Math.Min(length, (c + 1) * Chunk)));

    /// <summary>
    /// The master's tone stage: a one-pole high-pass at a few hertz takes out any offset the
    /// saturated voices left behind, and a gentle shelf lifts the air above about 3 kHz.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlockDc(float[] interleaved, int channel)
    {
        const float pole = 0.9995f;
        const float shelf = 1.0f;
        float airPole = SynthMath.DecayFactor(0.0005); // ≈ 3 kHz corner
        float previousIn = 0, previousOut = 0, smooth = 0;
        for (int i = channel; i < interleaved.Length; i += 2)
        {
            float x = interleaved[i];
            float y = x - previousIn + pole * previousOut;
            previousIn = x;
            previousOut = y;
            smooth = y + (smooth - y) * airPole;
            interleaved[i] = y + shelf * (y - smooth);
        }
    }
}
