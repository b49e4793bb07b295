using Nightlane.Engine.Audio;
using Nightlane.Music.Composition;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Rendering;

/// <summary>
/// A song made as it plays: the song renderer's stretches go through the master bus a second at a time,
/// from the song's start, on a worker that stays a few seconds ahead of where the song is read, into a ring
/// of a few seconds. The frames are exactly those of the whole-song render; a read of frames not made yet
/// waits for them, and one of frames the ring has let go makes the song again from its start. Once
/// released (its level has ended) it holds nothing and reads as silence.
/// </summary>
/// <remarks>
/// The master's loudness gain belongs to the whole song, so it is known before the first sample
/// (<see cref="MasterGains"/>). Every member may be called from any thread.
/// </remarks>
public sealed class SongStream : IClipStream, IThreadPoolWorkItem
{
    private const int Piece = Limiter.Piece;

    /// <summary>
    /// Pieces (seconds) made ahead of the piece last read, and kept behind it: for a spectrum, a short seek back,
    /// and the song's first seconds while a level starts (it plays from the start and seeks to its starting time).
    /// </summary>
    private const int Ahead = 6, Behind = 5;

    private const int Slots = Ahead + Behind + 1;

    private readonly SongLayout _layout;
    private readonly float _gain;
    private readonly int _pieces;
    private readonly object _gate = new();
    private float[]? _ring;
    private int _generation, _produced, _oldest, _head;
    private bool _working, _released;

    /// <summary>
    /// Set once a read has had to wait for the worker (a headless run, far faster than real time): from then on
    /// the renderer works on four blocks of notes at a time instead of one.
    /// </summary>
    private volatile bool _hurry;

    /// <summary>The worker's renderer and the generation it belongs to; only the one worker running touches them.</summary>
    private Pipeline? _pipeline;
    private int _pipelineGeneration;

    public SongStream(Song song, float gain)
    {
        if (song.Loops) throw new ArgumentException($"\"{song.Title}\" loops; a loop is rendered whole", nameof(song));
        _layout = new SongLayout(Arrangement.Build(song));
        _gain = gain;
        _pieces = (FrameCount + Piece - 1) / Piece;
    }

    /// <summary>Frames of the song, its tail included.</summary>
    public int FrameCount => _layout.Length;

    /// <summary>Frames of <paramref name="song"/> made as it plays (<see cref="FrameCount"/>), without making any.</summary>
    public static int FramesOf(Song song) => new SongLayout(Arrangement.Build(song)).Length;

    /// <summary>A level's song as a clip made as it plays.</summary>
    public static AudioClip Clip(string name, Song song)
    {
        var stream = new SongStream(song, MasterGains.For(song));
        return AudioClip.FromStream(name, stream.FrameCount, stream);
    }

    /// <summary>
    /// Makes the song up to <paramref name="seconds"/> and a little past, telling <paramref name="progress"/> how
    /// far it is (0 to 1), and returns once that point can be heard.
    /// </summary>
    public void Prepare(double seconds, IProgress<float>? progress = null)
    {
        int frame = (int)Math.Clamp(seconds * AudioFormat.SampleRate, 0, Math.Max(0, FrameCount - 1));
        int piece = frame / Piece;
        lock (_gate)
        {
            if (_released) return;
            MoveHead(piece);
            while (!Holds(piece) && !_released)
            {
                progress?.Report(Math.Clamp(_produced / (piece + 1f), 0f, 1f));
                Monitor.Wait(_gate);
                MoveHead(piece);
            }
        }
        progress?.Report(1f);
    }

    public void Read(int frame, Span<float> destination)
    {
        int frames = destination.Length / 2;
        if (frame < 0 || frame > FrameCount - frames) throw new ArgumentOutOfRangeException(nameof(frame));
        int done = 0;
        while (done < frames)
        {
            int at = frame + done;
            int piece = at / Piece, within = at - piece * Piece;
            int run = Math.Min(frames - done, Piece - within);
            lock (_gate)
            {
                if (_released)
                {
                    destination[(2 * done)..].Clear();
                    return;
                }
                MoveHead(piece);
                while (!Holds(piece))
                {
                    _hurry = true;
                    Monitor.Wait(_gate);
                    if (_released) break;
                    MoveHead(piece);
                }
                if (_released) continue;
                _ring.AsSpan(2 * ((piece % Slots) * Piece + within), 2 * run).CopyTo(destination.Slice(2 * done, 2 * run));
            }
            done += run;
        }
    }

    /// <summary>
    /// Ends the stream for good, letting the ring and the renderer's buffers go: a voice of the level that is going
    /// may still be mixed for a moment, and hears silence rather than the song made again. Nothing is kept for the
    /// next song: a restart has made the new one before the old one is released, so anything kept would only sit
    /// beside the buffers the new one already has.
    /// </summary>
    public void Release()
    {
        lock (_gate)
        {
            _released = true;
            Monitor.PulseAll(_gate);
            if (_ring is null) return;
            _generation++;
            _produced = _oldest = _head = 0;
            // A worker still writing ends its renderer itself when it stops.
            if (!_working) EndPipeline();
            _ring = null;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Under the gate, with no worker running: the renderer ends and lets its buffers go.</summary>
    private void EndPipeline()
    {
        _pipeline?.Dispose();
        _pipeline = null;
    }

    /// <summary>Bytes the stream holds for its samples now (the ring), for the figures of its footprint.</summary>
    public long HeldBytes
    {
        get { lock (_gate) return _ring is null ? 0 : _ring.Length * sizeof(float); }
    }

    /// <summary>Bytes of the renderer's working buffers the stream holds now, lent or waiting on their shelves.</summary>
    public long WorkingBytes
    {
        get { lock (_gate) return (_pipeline?.Shelves.HeldFloats ?? 0) * sizeof(float); }
    }

    private bool Holds(int piece) => _ring is not null && piece >= _oldest && piece < _produced;

    /// <summary>Under the gate: the listener is at <paramref name="piece"/>; starts the song over if that piece is gone, and the worker if there is work.</summary>
    private void MoveHead(int piece)
    {
        if (_ring is null || piece < _oldest)
        {
            _ring ??= new float[2 * Slots * Piece];
            _generation++;
            _produced = _oldest = 0;
        }
        if (piece != _head) Monitor.PulseAll(_gate);
        _head = piece;
        if (!_working && HasWork())
        {
            _working = true;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false); // the stream is its own work item: queuing allocates nothing
        }
    }

    /// <summary>Under the gate: whether the next piece may be made (the song is not done and its slot is free).</summary>
    private bool HasWork() => !_released && _ring is not null && _produced < _pieces && _produced - Slots < _head - Behind;

    /// <summary>The worker: makes pieces in order while there is room, then ends; the next read that makes room starts it again.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            float[] ring;
            int piece, generation;
            lock (_gate)
            {
                if (!HasWork())
                {
                    _working = false;
                    if (_ring is null) EndPipeline();
                    return;
                }
                ring = _ring!;
                piece = _produced;
                generation = _generation;
                _oldest = Math.Max(_oldest, piece - Slots + 1);
            }
            if (_pipeline is null || _pipelineGeneration != generation)
            {
                // The song made again from its start renders on the buffers of the renderer before.
                var shelves = _pipeline?.Shelves;
                _pipeline?.Dispose();
                _pipeline = new Pipeline(_layout, _gain, () => _hurry ? 4 : 1, shelves);
                _pipelineGeneration = generation;
            }
            _pipeline.Next(ring.AsSpan(2 * (piece % Slots) * Piece, 2 * Piece));
            lock (_gate)
            {
                if (generation == _generation) _produced = piece + 1;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>The song's renderer and master from its start, handing out one piece after another.</summary>
    private sealed class Pipeline : IDisposable
    {
        private readonly BlockMixer _mixer;
        private readonly IEnumerator<int> _stretches;
        private readonly float[] _stretch;
        private readonly MasterStage _master;

        public Pipeline(SongLayout layout, float gain, Func<int> batch, MixerShelves? shelves)
        {
            _mixer = new BlockMixer(layout, shelves);
            _stretch = _mixer.Shelves.Buses.Take();
            // Playing in real time, one block of notes rendered while the one before goes through the sends keeps
            // well ahead and holds little; a reader left waiting gets four at a time.
            _stretches = _mixer.Stretches(_stretch, batch).GetEnumerator();
            _master = new MasterStage(layout.Length, gain, fadeOut: true, _mixer.Block);
        }

        public void Next(Span<float> destination)
        {
            while (!_master.PieceReady)
            {
                if (!_stretches.MoveNext()) throw new InvalidOperationException("the song ended before its last piece");
                _master.Push(_stretch.AsSpan(0, 2 * _mixer.StretchFrames(_stretches.Current)));
            }
            _master.TakePiece(destination[..(2 * _master.NextPieceFrames)]);
        }

        public MixerShelves Shelves => _mixer.Shelves;

        /// <summary>Ends the renderer, putting every buffer back on its shelf.</summary>
        public void Dispose()
        {
            _stretches.Dispose();
            _mixer.Shelves.Buses.Put(_stretch);
        }
    }
}
