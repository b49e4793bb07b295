namespace Nightlane.Engine.Audio;

/// <summary>
/// A streamed clip's samples made in order from its start, a piece at a time, by a worker that stays a few
/// pieces ahead of where the clip is read, into a ring of a few pieces. A read of frames not made yet waits
/// for them; one of frames the ring has let go makes the clip again from its start, so every frame is the
/// same however and whenever it is read, as long as the maker makes the same pieces in the same order. Once
/// released (its clip is done with) it holds nothing and reads as silence. Every public member may be called
/// from any thread.
/// </summary>
/// <remarks>
/// A derived class says how the pieces are made: <see cref="StartOver"/>, <see cref="MakeNext"/> and
/// <see cref="StopMaking"/>, which only the one worker (or, for the last, the releasing thread when no worker
/// runs) ever calls, one at a time.
/// </remarks>
public abstract class RingClipStream : IClipStream, IThreadPoolWorkItem
{
    private readonly int _piece, _pieces, _behind, _slots;
    private readonly object _gate = new();
    private float[]? _ring;
    private int _generation, _produced, _oldest, _head;
    private bool _working, _released;
    private int _makingGeneration = -1;
    private volatile bool _hurry;

    /// <param name="frameCount">Frames of the clip.</param>
    /// <param name="pieceFrames">Frames of each piece the maker makes.</param>
    /// <param name="ahead">Pieces made ahead of the piece last read.</param>
    /// <param name="behind">Pieces kept behind it: for a spectrum, a short seek back, a level's first seconds while it starts.</param>
    protected RingClipStream(int frameCount, int pieceFrames, int ahead, int behind)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(pieceFrames, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(ahead, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(behind);
        FrameCount = frameCount;
        _piece = pieceFrames;
        _pieces = (int)((frameCount + (long)pieceFrames - 1) / pieceFrames);
        _behind = behind;
        _slots = ahead + behind + 1;
    }

    /// <summary>Frames of the clip.</summary>
    public int FrameCount { get; }

    /// <summary>Frames of each piece.</summary>
    protected int PieceFrames => _piece;

    /// <summary>
    /// Set once a read has had to wait for the worker (a headless run, far faster than real time): a maker may
    /// then work in larger steps.
    /// </summary>
    protected bool Hurried => _hurry;

    /// <summary>The lock under which the ring changes; a derived class reads its own working state under it too.</summary>
    protected object Gate => _gate;

    /// <summary>
    /// Makes the clip up to <paramref name="seconds"/>, telling <paramref name="progress"/> how far it is (0 to 1),
    /// and returns once that point can be heard.
    /// </summary>
    public void Prepare(double seconds, IProgress<float>? progress = null)
    {
        int frame = (int)Math.Clamp(seconds * AudioClip.SampleRate, 0, Math.Max(0, FrameCount - 1));
        int piece = frame / _piece;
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
            int piece = at / _piece, within = at - piece * _piece;
            int run = Math.Min(frames - done, _piece - within);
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
                _ring.AsSpan(2 * ((piece % _slots) * _piece + within), 2 * run).CopyTo(destination.Slice(2 * done, 2 * run));
            }
            done += run;
        }
    }

    /// <summary>
    /// Ends the stream for good, letting the ring and the maker's buffers go: a voice of the level that is going
    /// may still be mixed for a moment, and hears silence rather than the clip made again.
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
            // A worker still making a piece ends the making itself when it stops.
            if (!_working) EndMaking();
            _ring = null;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Bytes the stream holds for its samples now (the ring), for the figures of its footprint.</summary>
    public long HeldBytes
    {
        get { lock (_gate) return _ring is null ? 0 : _ring.Length * sizeof(float); }
    }

    /// <summary>On the worker: the next piece made is the clip's first.</summary>
    protected abstract void StartOver();

    /// <summary>
    /// On the worker: makes the next piece into <paramref name="piece"/>, room for <see cref="PieceFrames"/>
    /// interleaved stereo frames (of the clip's last piece only its frames are heard).
    /// </summary>
    protected abstract void MakeNext(Span<float> piece);

    /// <summary>With no worker running, under <see cref="Gate"/>: the making ends and lets its buffers go.</summary>
    protected abstract void StopMaking();

    private void EndMaking()
    {
        StopMaking();
        _makingGeneration = -1;
    }

    private bool Holds(int piece) => _ring is not null && piece >= _oldest && piece < _produced;

    /// <summary>Under the gate: the listener is at <paramref name="piece"/>; starts the clip over if that piece is gone, and the worker if there is work.</summary>
    private void MoveHead(int piece)
    {
        if (_ring is null || piece < _oldest)
        {
            _ring ??= new float[2 * _slots * _piece];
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

    /// <summary>Under the gate: whether the next piece may be made (the clip is not done and its slot is free).</summary>
    private bool HasWork() => !_released && _ring is not null && _produced < _pieces && _produced - _slots < _head - _behind;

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
                    if (_ring is null) EndMaking();
                    return;
                }
                ring = _ring!;
                piece = _produced;
                generation = _generation;
                _oldest = Math.Max(_oldest, piece - _slots + 1);
            }
            if (_makingGeneration != generation)
            {
                StartOver();
                _makingGeneration = generation;
            }
            MakeNext(ring.AsSpan(2 * (piece % _slots) * _piece, 2 * _piece));
            lock (_gate)
            {
                if (generation == _generation) _produced = piece + 1;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
