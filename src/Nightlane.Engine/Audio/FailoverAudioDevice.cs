using System.Collections.Concurrent;
using System.Diagnostics;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Engine.Audio;

/// <summary>
/// A sound output that outlives its sound card. When the card stops taking frames (headphones pulled, the sound
/// server gone) for <see cref="StallSeconds"/>, the mixer goes on into a <see cref="SilentAudioDevice"/> paced in
/// real time, so the song clock keeps its pace and the game plays on silently. Meanwhile one background thread lets
/// go of the dead card and asks for a card every <see cref="RetrySeconds"/>; a card it opens must first play
/// <see cref="ProbeSeconds"/> of silence at the pace of real time (a device that swallows frames as fast as it can,
/// or not at all, is no card) before the sound moves over to it. The mixer's output frames run on across every
/// change, so the voices keep their places on the timeline.
/// </summary>
public sealed class FailoverAudioDevice : IAudioDevice
{
    /// <summary>Real seconds without a reading from the card after which it is taken to be gone.</summary>
    public const double StallSeconds = 0.5;

    /// <summary>Real seconds a card just started may take to deliver its first reading (a busy sound server is slow to start a stream).</summary>
    public const double FirstReadingSeconds = 5.0;

    /// <summary>Real seconds between two attempts to open a card again.</summary>
    public const double RetrySeconds = 2.0;

    /// <summary>Real seconds a card that opened must play at the pace of real time before it is used.</summary>
    public const double ProbeSeconds = 0.5;

    private readonly Func<IAudioDevice?> _open;
    private readonly Log _log;
    private readonly Func<long> _timestamp;
    private readonly double _ticksPerSecond;
    private readonly Func<IAudioDevice> _silent;
    private readonly TimeSpan _retry;
    private readonly ConcurrentQueue<IAudioDevice> _toClose = new();
    private readonly ManualResetEventSlim _stopping = new();
    private readonly AutoResetEvent _work = new(false);
    private IAudioRenderer? _renderer;
    private Gate? _gate;
    private IAudioDevice _current;
    private bool _onCard;
    private long _frameBase;
    private long _lastStamp;
    private long _lastProgressTicks;
    private volatile bool _wantCard;
    private Found? _found;
    private Thread? _worker;

    /// <summary>
    /// Plays through <paramref name="first"/> (a card, or a silent device when there was none) and opens a card
    /// with <paramref name="open"/> (null when none can be opened) whenever one is needed. <paramref name="open"/>
    /// and the closing of dead cards run one after another on one background thread.
    /// </summary>
    public FailoverAudioDevice(IAudioDevice first, bool firstIsCard, Func<IAudioDevice?> open, Log log)
        : this(first, firstIsCard, open, log, Stopwatch.GetTimestamp, Stopwatch.Frequency, () => new SilentAudioDevice(),
            TimeSpan.FromSeconds(RetrySeconds))
    {
    }

    internal FailoverAudioDevice(IAudioDevice first, bool firstIsCard, Func<IAudioDevice?> open, Log log,
        Func<long> timestamp, double ticksPerSecond, Func<IAudioDevice> silent, TimeSpan retry)
    {
        _current = first;
        _onCard = firstIsCard;
        _open = open;
        _log = log;
        _timestamp = timestamp;
        _ticksPerSecond = ticksPerSecond;
        _silent = silent;
        _retry = retry;
    }

    /// <summary>True while a card plays; false while the silent stand-in keeps time.</summary>
    public bool OnCard => _onCard;

    public double LatencySeconds => _current.LatencySeconds;

    public bool IsExact => false;

    public void Start(IAudioRenderer renderer)
    {
        _renderer = renderer;
        _gate = new Gate(renderer, open: true);
        _current.Start(_gate);
        _lastProgressTicks = _timestamp();
        _wantCard = !_onCard;
        _worker = new Thread(Work) { IsBackground = true, Name = "Sound device search" };
        _worker.Start();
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
            else if ((now - _lastProgressTicks) / _ticksPerSecond > (_lastStamp == 0 ? FirstReadingSeconds : StallSeconds))
            {
                _log.Warning("the sound device stopped: playing on silently until it is back");
                _gate!.Close();
                _toClose.Enqueue(_current);
                var silent = _silent();
                Use(silent, new Gate(_renderer!, open: true), card: false, alreadyStarted: false);
                _wantCard = true;
                _work.Set();
            }
        }
        else if (Interlocked.Exchange(ref _found, null) is var (card, gate))
        {
            _gate!.Close();
            _current.Dispose();
            gate.Open();
            Use(card, gate, card: true, alreadyStarted: true);
            _log.Info("the sound device is back");
        }
    }

    public AudioDeviceReading Read()
    {
        var reading = _current.Read();
        return reading.Timestamp == 0 ? default : reading with { FramesPlayed = _frameBase + reading.FramesPlayed };
    }

    /// <summary>The device's frame count from now on continues the mixer's: what it has taken so far maps to the mixer's frame now.</summary>
    private void Use(IAudioDevice device, Gate gate, bool card, bool alreadyStarted)
    {
        if (!alreadyStarted) device.Start(gate);
        _frameBase = _renderer!.FramesRendered - (alreadyStarted ? device.Read().FramesPlayed : 0);
        _current = device;
        _gate = gate;
        _onCard = card;
        _lastStamp = 0;
        _lastProgressTicks = _timestamp();
    }

    /// <summary>The background thread: closes dead cards, and while a card is wanted, looks for one.</summary>
    private void Work()
    {
        while (!_stopping.IsSet)
        {
            while (_toClose.TryDequeue(out var dead)) CloseQuietly(dead);
            if (_wantCard && Volatile.Read(ref _found) is null && Probe() is { } found)
            {
                _wantCard = false;
                Volatile.Write(ref _found, found);
                continue;
            }
            _work.WaitOne(_retry);
        }
        while (_toClose.TryDequeue(out var dead)) CloseQuietly(dead);
    }

    /// <summary>A card that opened and played silence at the pace of real time, its gate still shut; or null.</summary>
    private Found? Probe()
    {
        IAudioDevice? card = null;
        try
        {
            card = _open();
            if (card is null) return null;
            var gate = new Gate(_renderer!, open: false);
            card.Start(gate);
            var start = _timestamp();
            var first = card.Read();
            if (_stopping.Wait(TimeSpan.FromSeconds(ProbeSeconds))) throw new OperationCanceledException();
            var last = card.Read();
            var seconds = (_timestamp() - start) / _ticksPerSecond;
            var played = (last.FramesPlayed - first.FramesPlayed) / (double)AudioClip.SampleRate;
            if (last.Timestamp != 0 && played > seconds * 0.5 && played < seconds * 2 + 0.1) return new Found(card, gate);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A card that cannot be opened or started is the same as none; ask again later.
        }
        CloseQuietly(card);
        return null;
    }

    private static void CloseQuietly(IAudioDevice? device)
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
        _work.Set();
        // A sound library may never finish closing a card whose server died; the game does not wait for it.
        _worker?.Join(TimeSpan.FromSeconds(2));
        if (Interlocked.Exchange(ref _found, null) is var (card, _)) CloseQuietly(card);
        _current.Dispose();
    }

    private sealed record Found(IAudioDevice Card, Gate Gate);

    /// <summary>One device's way to the mixer: silence until opened, and once closed silence for good.</summary>
    private sealed class Gate(IAudioRenderer inner, bool open) : IAudioRenderer
    {
        private const int Idle = 0, Rendering = 1, Shut = 2;
        private int _state = open ? Idle : Shut;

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

        public void Open() => Volatile.Write(ref _state, Idle);

        /// <summary>Waits out a block being mixed right now (a few microseconds), then shuts for good.</summary>
        public void Close()
        {
            var spin = new SpinWait();
            while (Interlocked.CompareExchange(ref _state, Shut, Idle) == Rendering) spin.SpinOnce();
        }
    }
}
