using System.Runtime.CompilerServices;
using Nightlane.Music.Dsp;
using Nightlane.Music.Instruments;

namespace Nightlane.Music.Rendering;

/// <summary>
/// Mixes a song block by block from its start: the notes of a few blocks at a time in parallel, then, in
/// song order, the blocks' buses through the echo and the reverb, one stretch of interleaved stereo at a
/// time. Every sum is formed so that its result does not depend on how the threads happen to run.
/// </summary>
/// <remarks>
/// Notes are grouped into blocks by their start. A block at least as long as the longest note
/// sums its notes, in song order, into buses of its own, twice the block long; a stretch of the
/// song is its own block's first half plus the previous block's second half, a sum of two whose
/// order cannot matter. The sends keep their state from one stretch to the next, so each runs
/// once over the song. Only a few blocks are held at once, never the whole song's buses.
/// </remarks>
public sealed class BlockMixer
{
    private const float DelayIntoReverb = 0.15f;
    private const float ReverbReturn = 0.9f;

    private readonly SongLayout _layout;
    private readonly TriggerEnvelope _pump;
    private readonly int[] _firstEvent;
    private readonly PingPongDelay _delay;
    private readonly Reverb _reverb;

    /// <param name="shelves">Working buffers to use when they fit this song (those of the same song played before); else it makes its own.</param>
    public BlockMixer(SongLayout layout, MixerShelves? shelves = null)
    {
        _layout = layout;
        Block = Math.Max(layout.MaxNote, 2 * AudioFormat.SampleRate);
        Shelves = shelves is not null && shelves.Fit(Block, layout.MaxNote) ? shelves : new MixerShelves(Block, layout.MaxNote);
        Blocks = (layout.Length + Block - 1) / Block;
        _pump = TriggerEnvelope.Pump(layout.Arrangement.StartsOf(Stem.Kick).ToArray(), layout.Beat);
        var events = layout.Arrangement.Events;
        _firstEvent = new int[Blocks + 1];
        for (int b = 0, e = 0; b <= Blocks; b++)
        {
            while (e < events.Count && events[e].Start < (long)b * Block) e++;
            _firstEvent[b] = e;
        }
        var sound = layout.Song.Sound;
        _delay = new PingPongDelay(sound.DelayBeats * layout.Beat, sound.DelayFeedback);
        _reverb = new Reverb(sound.ReverbSize, sound.ReverbDamping, 0.025);
    }

    /// <summary>Frames per block, and so the most a stretch holds.</summary>
    public int Block { get; }

    public int Blocks { get; }

    /// <summary>The working buffers; every one is back on its shelf once a walk of <see cref="Stretches(float[], Func{int})"/> has ended.</summary>
    public MixerShelves Shelves { get; }

    /// <summary>Frames of block <paramref name="b"/>'s stretch.</summary>
    public int StretchFrames(int b) => Math.Min(Block, _layout.Length - b * Block);

    /// <summary>
    /// The song's stretches in order: before yielding block b, <paramref name="stretch"/> (at least twice
    /// <see cref="Block"/> long) holds its <see cref="StretchFrames"/> interleaved frames from b × <see cref="Block"/> on.
    /// <paramref name="batch"/> blocks of notes are rendered at a time, the next batch while one is mixed.
    /// </summary>
    public IEnumerable<int> Stretches(float[] stretch, int batch = 4) => Stretches(stretch, () => batch);

    /// <summary>
    /// As <see cref="Stretches(float[], int)"/>, asking <paramref name="batch"/> how many blocks the next batch
    /// renders as it starts it: the samples are the same however the song is cut into batches.
    /// </summary>
    public IEnumerable<int> Stretches(float[] stretch, Func<int> batch)
    {
        var scratch = new SendScratch(Shelves.Scratch);
        // What the notes of the block mixed last ring on into the next stretch: its buses' second half, kept so
        // that the block itself can go back on its shelf at once.
        var overhang = new MixBuses(Shelves.Scratch, Block);
        MixBuses[] rendered = [];
        int mixed = 0;
        int size = Math.Max(1, batch()), firstSize = size;
        var next = Task.Run(() => RenderBlocks(0, Math.Min(firstSize, Blocks)));
        try
        {
            for (int first = 0; first < Blocks; first += size)
            {
                rendered = next.Result;
                mixed = 0;
                size = rendered.Length;
                int following = first + size, coming = Math.Max(1, batch());
                next = following < Blocks ? Task.Run(() => RenderBlocks(following, Math.Min(following + coming, Blocks))) : Task.FromResult(Array.Empty<MixBuses>());
                for (int k = 0; k < rendered.Length; k++)
                {
                    int b = first + k;
                    var own = rendered[k];
                    MixStretch(b, own, b > 0 ? overhang : null, scratch, stretch);
                    KeepOverhang(own, overhang);
                    own.Return();
                    mixed = k + 1;
                    yield return b;
                }
            }
        }
        finally
        {
            // A consumer that stops early hands every buffer back, the batch under way included.
            foreach (var buses in rendered.AsSpan(mixed)) buses.Return();
            try
            {
                foreach (var buses in next.Result) buses.Return();
            }
            catch (AggregateException)
            {
                // The failure has already reached the consumer, or it stopped before needing that batch.
            }
            overhang.Return();
            scratch.Return();
        }
    }

    private MixBuses[] RenderBlocks(int from, int to)
    {
        var result = new MixBuses[to - from];
        Parallel.For(from, to, new ParallelOptions { MaxDegreeOfParallelism = to - from }, b => result[b - from] = RenderBlock(b));
        return result;
    }

    private MixBuses RenderBlock(int b)
    {
        var events = _layout.Arrangement.Events;
        var instruments = _layout.Instruments;
        int start = b * Block;
        int span = Math.Min(_layout.Length - start, 2 * Block);
        var own = new MixBuses(Shelves.Buses, span);
        if (_firstEvent[b] == _firstEvent[b + 1]) return own;
        var notes = Shelves.Notes;
        float[] left = notes.Take(), right = notes.Take(), duck = notes.Take();
        for (int e = _firstEvent[b]; e < _firstEvent[b + 1]; e++)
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
            if (mix.Pump != 0) _pump.Fill(note.Start, duck.AsSpan(0, n));
            else Array.Clear(duck, 0, n);
            Mix(mix, own, offset, left.AsSpan(0, n), right.AsSpan(0, n), duck.AsSpan(0, n));
        }
        notes.Put(left);
        notes.Put(right);
        notes.Put(duck);
        return own;
    }

    /// <summary>
    /// One block's stretch of the song: its notes and the previous block's overhang, through the sends, into
    /// <paramref name="output"/>. The sums are formed in the block's own buses, whose first half is needed for
    /// nothing else.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixStretch(int b, MixBuses own, MixBuses? overhang, SendScratch s, float[] output)
    {
        int n = StretchFrames(b);
        var left = own.Left.AsSpan(0, n);
        var right = own.Right.AsSpan(0, n);
        var reverb = own.Reverb.AsSpan(0, n);
        var delay = own.Delay.AsSpan(0, n);
        if (overhang is not null)
        {
            for (int i = 0; i < n; i++)
            {
                left[i] += overhang.Left[i];
                right[i] += overhang.Right[i];
                reverb[i] += overhang.Reverb[i];
                delay[i] += overhang.Delay[i];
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
        var target = output.AsSpan(0, 2 * n);
        for (int i = 0; i < n; i++)
        {
            target[2 * i] = left[i] + returnLeft[i] * ReverbReturn;
            target[2 * i + 1] = right[i] + returnRight[i] * ReverbReturn;
        }
    }

    /// <summary>Copies the second half of a block's buses, what rings on into the next stretch, into <paramref name="overhang"/>.</summary>
    private void KeepOverhang(MixBuses own, MixBuses overhang)
    {
        int n = Math.Max(0, own.Length - Block); // the next block's stretch frames
        own.Left.AsSpan(Block, n).CopyTo(overhang.Left);
        own.Right.AsSpan(Block, n).CopyTo(overhang.Right);
        own.Reverb.AsSpan(Block, n).CopyTo(overhang.Reverb);
        own.Delay.AsSpan(Block, n).CopyTo(overhang.Delay);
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

    /// <summary>What the echo and the reverb give back for one stretch.</summary>
    private sealed class SendScratch(BufferShelf shelf)
    {
        public float[] ReturnLeft { get; } = shelf.Take();
        public float[] ReturnRight { get; } = shelf.Take();

        public void Return()
        {
            shelf.Put(ReturnLeft);
            shelf.Put(ReturnRight);
        }
    }
}
