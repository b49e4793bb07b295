using System.Diagnostics;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Engine.Audio;

/// <summary>
/// A sound output that outlives its sound card. When the card stops taking frames (headphones pulled, the sound
/// server gone) for <see cref="StallSeconds"/>, the mixer goes on into a <see cref="SilentAudioDevice"/> paced in
/// real time, so the song clock keeps its pace and the level plays on silently; meanwhile a background thread asks
/// for a card again every <see cref="RetrySeconds"/> and the sound comes back through it once one opens. The mixer's
/// output frames run on across every change (a card's count starts where the mixer stands), so the voices keep
/// their places on the timeline.
/// </summary>
public sealed class FailoverAudioDevice : IAudioDevice
{
    /// <summary>Real seconds without a reading from a started card after which it is taken to be gone.</summary>
    public const double StallSeconds = 0.5;

    /// <summary>Real seconds between two attempts to open a card again.</summary>
    public const double RetrySeconds = 2.0;

    private readonly Func<IAudioDevice?> _open;
    private readonly Log _log;
    private readonly Func<long> _timestamp;
    private readonly double _ticksPerSecond;
    private readonly Func<IAudioDevice> _silent;
    private readonly TimeSpan _retry;
    private IAudioRenderer? _renderer;
    private Gate? _gate;
    private readonly ManualResetEventSlim _stopping = new();
    private IAudioDevice _current;
    private bool _onCard;
    private long _frameBase;
    private long _lastStamp;
    private long _lastProgressTicks;
    private IAudioDevice? _found;
    private Thread? _searcher;

    /// <summary>
    /// Plays through <paramref name="first"/> (a card, or a silent device when there was none) and opens a card
    /// with <paramref name="open"/> (null when none can be opened) whenever one is needed. <paramref name="open"/>
    /// runs on a background thread, never at the same time as the disposal of a card it gave.
    /// </summary>
    public FailoverAudioDevice(IAudioDevice first, bool firstIsCard, Func<IAudioDevice?> open, Log log)
        : this(first, firstIsCard, open, log, Stopwatch.GetTimestamp, Stopwatch.Frequency, () => new SilentAudioDevice(),
            TimeSpan.FromSeconds(RetrySeconds))
    {
    }

    internal FailoverAudioDevice(IAudioDevice first, bool firstIsCard, Func<IAudioDevice?> open, Log log,
        Func<long> timestamp, double ticksPerSecond, Func<IAudioDevice> silent, TimeSpan retry)
    {
        _retry = retry;
        _current = first;
        _onCard = firstIsCard;
        _open = open;
        _log = log;
        _timestamp = timestamp;
        _ticksPerSecond = ticksPerSecond;
        _silent = silent;
    }

    /// <summary>True while a card plays; false while the silent stand-in keeps time.</summary>
    public bool OnCard => _onCard;

    public double LatencySeconds => _current.LatencySeconds;

    public bool IsExact => false;

    public void Start(IAudioRenderer renderer)
    {
        _renderer = renderer;
        _gate = new Gate(renderer);
        _current.Start(_gate);
        _lastProgressTicks = _timestamp();
        if (!_onCard) StartSearching(previous: null);
    }

    public void Pump(double unscaledFrameSeconds)
    {
        _current.Pump(unscaledFrameSeconds);
        var now = _timestamp();
        if (_onCard)
        {
            var stamp = _current.Read().Timestamp;
            if (stamp != _lastStamp)
            {
                _lastStamp = stamp;
                _lastProgressTicks = now;
            }
            else if ((now - _lastProgressTicks) / _ticksPerSecond > StallSeconds)
            {
                _log.Warning("the sound device stopped: playing on silently until it is back");
                var gone = _current;
                SwitchTo(_silent(), card: false, disposeOld: false);
                StartSearching(previous: gone);
            }
        }
        else if (Interlocked.Exchange(ref _found, null) is { } card)
        {
            _searcher?.Join();
            _searcher = null;
            SwitchTo(card, card: true, disposeOld: true);
            _log.Info("the sound device is back");
        }
    }

    public AudioDeviceReading Read()
    {
        var reading = _current.Read();
        return reading.Timestamp == 0 ? default : reading with { FramesPlayed = _frameBase + reading.FramesPlayed };
    }

    /// <summary>
    /// The old device's gate closes before the new one starts, so the mixer has one caller at a time even if a
    /// card taken for gone wakes up again; a card is let go on the search thread, since closing it may hang.
    /// </summary>
    private void SwitchTo(IAudioDevice next, bool card, bool disposeOld)
    {
        _gate?.Close();
        if (disposeOld) _current.Dispose();
        _frameBase = _renderer!.FramesRendered;
        _current = next;
        _onCard = card;
        _lastStamp = 0;
        _lastProgressTicks = _timestamp();
        _gate = new Gate(_renderer);
        next.Start(_gate);
    }

    /// <summary>Lets go of a dead card and asks for a new one until one opens or the device closes.</summary>
    private void StartSearching(IAudioDevice? previous)
    {
        _searcher = new Thread(() =>
        {
            DisposeQuietly(previous);
            while (!_stopping.Wait(_retry))
            {
                IAudioDevice? card = null;
                try
                {
                    card = _open();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A card that cannot be opened is the same as none; ask again later.
                }
                if (card is null) continue;
                if (_stopping.IsSet)
                {
                    DisposeQuietly(card);
                    return;
                }
                Volatile.Write(ref _found, card);
                return;
            }
        }) { IsBackground = true, Name = "Sound device search" };
        _searcher.Start();
    }

    private static void DisposeQuietly(IAudioDevice? device)
    {
        try
        {
            device?.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A card that went away may fail to close; it is gone either way.
        }
    }

    public void Dispose()
    {
        _stopping.Set();
        _searcher?.Join();
        DisposeQuietly(Interlocked.Exchange(ref _found, null));
        _current.Dispose();
    }

    /// <summary>One device's way to the mixer; once closed it gives silence and never reaches the mixer again.</summary>
    private sealed class Gate(IAudioRenderer inner) : IAudioRenderer
    {
        private const int Idle = 0, Rendering = 1, Closed = 2;
        private int _state;

        public long FramesRendered => inner.FramesRendered;

        public void Render(Span<float> interleaved)
        {
            if (Interlocked.CompareExchange(ref _state, Rendering, Idle) != Idle)
            {
                interleaved.Clear();
                return;
            }
            inner.Render(interleaved);
            Volatile.Write(ref _state, Idle);
        }

        /// <summary>Waits out a block being mixed right now (a few microseconds), then shuts.</summary>
        public void Close()
        {
            var spin = new SpinWait();
            while (Interlocked.CompareExchange(ref _state, Closed, Idle) == Rendering) spin.SpinOnce();
        }
    }
}
