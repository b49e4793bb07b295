using Nightlane.Engine.Audio;

namespace Nightlane.Music.Rendering;

/// <summary>
/// A stretch of audio played slower without changing its pitch (<see cref="TimeStretch"/>), made as it plays: a
/// worker stays a few seconds ahead of where the clip is read, writing into a ring. A read of frames not made
/// yet waits for them; one of frames the ring has let go makes the stretch again from its start, to the same
/// frames. Once released it holds nothing and reads as silence. Every member may be called from any thread.
/// </summary>
public sealed class StretchStream : IClipStream, IThreadPoolWorkItem
{
    private const int Hop = TimeStretch.OutputHop;

    /// <summary>Hops (of 21 ms) made ahead of the one last read, and kept behind it for a spectrum and a short seek back.</summary>
    private const int Ahead = 140, Behind = 50;

    private const int Slots = Ahead + Behind + 1;

    private readonly float[] _source;
    private readonly double _rate;
    private readonly int _hops;
    private readonly object _gate = new();
    private float[]? _ring;
    private int _generation, _produced, _oldest, _head;
    private bool _working, _released;
    private TimeStretch? _stretch;
    private int _stretchGeneration = -1;

    /// <param name="source">Interleaved stereo frames at 48 kHz; the stream only reads it.</param>
    /// <param name="rate">Source seconds per output second (0.5 to 1 for a practice).</param>
    public StretchStream(float[] source, double rate)
    {
        _source = source;
        _rate = rate;
        FrameCount = TimeStretch.FramesFor(source.Length / 2, rate);
        _hops = (FrameCount + Hop - 1) / Hop;
        // A bad rate is refused here, on the caller's thread, rather than by the worker.
        _ = new TimeStretch(source, rate);
    }

    public int FrameCount { get; }

    public double Rate => _rate;

    /// <summary>The stretch as a clip that stands for the source's timeline from <paramref name="timelineStart"/> on, at its rate.</summary>
    public static AudioClip Clip(string name, float[] source, double rate, double timelineStart)
    {
        var stream = new StretchStream(source, rate);
        return AudioClip.FromStream(name, stream.FrameCount, stream).OnTimeline(timelineStart, rate);
    }

    public void Read(int frame, Span<float> destination)
    {
        var frames = destination.Length / 2;
        if (frame < 0 || frame > FrameCount - frames) throw new ArgumentOutOfRangeException(nameof(frame));
        var done = 0;
        while (done < frames)
        {
            var at = frame + done;
            int hop = at / Hop, within = at - hop * Hop;
            var run = Math.Min(frames - done, Hop - within);
            lock (_gate)
            {
                if (_released)
                {
                    destination[(2 * done)..].Clear();
                    return;
                }
                MoveHead(hop);
                while (!Holds(hop) && !_released)
                {
                    Monitor.Wait(_gate);
                    MoveHead(hop);
                }
                if (_released) continue;
                _ring.AsSpan(2 * ((hop % Slots) * Hop + within), 2 * run).CopyTo(destination.Slice(2 * done, 2 * run));
            }
            done += run;
        }
    }

    /// <summary>Ends the stream for good: the ring goes, and any reader still mixing it hears silence.</summary>
    public void Release()
    {
        lock (_gate)
        {
            _released = true;
            _ring = null;
            _generation++;
            Monitor.PulseAll(_gate);
        }
    }

    private bool Holds(int hop) => _ring is not null && hop >= _oldest && hop < _produced;

    private void MoveHead(int hop)
    {
        if (_ring is null || hop < _oldest)
        {
            _ring ??= new float[2 * Slots * Hop];
            _generation++;
            _produced = _oldest = 0;
        }
        if (hop != _head) Monitor.PulseAll(_gate);
        _head = hop;
        if (!_working && HasWork())
        {
            _working = true;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    private bool HasWork() => !_released && _ring is not null && _produced < _hops && _produced - Slots < _head - Behind;

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            float[] ring;
            int hop, generation;
            lock (_gate)
            {
                if (!HasWork())
                {
                    _working = false;
                    return;
                }
                ring = _ring!;
                hop = _produced;
                generation = _generation;
                _oldest = Math.Max(_oldest, hop - Slots + 1);
            }
            if (_stretch is null || _stretchGeneration != generation)
            {
                // Made again from its start: the same frames as the first time.
                _stretch = new TimeStretch(_source, _rate);
                _stretchGeneration = generation;
            }
            _stretch.NextHop(ring.AsSpan(2 * (hop % Slots) * Hop, 2 * Hop));
            lock (_gate)
            {
                if (generation == _generation) _produced = hop + 1;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
