using System.Diagnostics;
using System.Runtime.InteropServices;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Desktop.Audio;

/// <summary>
/// The desktop sound device on Linux: one stream to the PulseAudio sound server (PipeWire serves the same
/// protocol), fed by a thread of the game's own. That one thread talks to the server and mixes: when the server
/// asks for data (a period at a time, its early requests) it wakes, mixes what the server has room for and sends
/// it, so nothing but this thread has to be on time, and the game's frame holds nothing it waits for. The server
/// keeps <see cref="BufferFrames"/> queued, which the thread (or the server itself) may be held up for most of on a
/// loaded machine before anything is missed; where it comes within <see cref="CloseCallFrames"/> of running dry, or
/// the server says it did run dry, the buffer grows by <see cref="GrowthFrames"/> (up to
/// <see cref="LargestBufferFrames"/>), so a busy machine gets the safety it needs and a quiet one no more latency than that. The server says how long a frame written now takes to be
/// heard, and the song clock follows that figure.
/// </summary>
/// <remarks>
/// The server is reached through its client library (libpulse, loaded at run time, as the sound library of raylib
/// loads it too); where it is missing or no server answers, the desktop plays through raylib instead.
/// </remarks>
public sealed unsafe class PulseAudioDevice : IAudioDevice
{
    /// <summary>Frames mixed and sent at a time, and the server's request size: 5 ms.</summary>
    public const int PeriodFrames = 240;

    /// <summary>Frames the server keeps queued for the stream at first: 50 ms.</summary>
    public const int BufferFrames = 2400;

    /// <summary>Frames left queued below which the thread came too close to running dry: 10 ms.</summary>
    public const int CloseCallFrames = 480;

    /// <summary>Frames the buffer grows by after a close call: 20 ms.</summary>
    public const int GrowthFrames = 960;

    /// <summary>The most the buffer grows to: 150 ms.</summary>
    public const int LargestBufferFrames = 7200;

    /// <summary>Seconds over which the server's latency figures are averaged, so the song clock does not shake with them.</summary>
    public const double LatencySmoothingSeconds = 0.25;

    /// <summary>How long to wait for the server to take the connection and the stream.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);

    private const int BytesPerFrame = AudioClip.Channels * sizeof(float);

    private readonly Native _pa;
    private readonly IntPtr _mainloop;
    private readonly IntPtr _context;
    private readonly IntPtr _stream;
    private readonly Log _log;
    private readonly AudioReadingCell _reading = new();

    /// <summary>Times the server ran dry, counted by its callback in memory of its own (it runs on the thread's main loop).</summary>
    private readonly int* _runsDry = (int*)NativeMemory.AllocZeroed(sizeof(int));
    private int _runsDryHandled;
    private long _grownAt;
    private Thread? _thread;
    private IAudioRenderer? _renderer;
    private volatile bool _stopping;
    private double _latencySeconds = (BufferFrames + PeriodFrames) / (double)AudioClip.SampleRate;
    private int _bufferFrames = BufferFrames;
    private int _failed;
    private bool _failureLogged;
    private bool _latencyLogged;
    private int _bufferLogged = BufferFrames;
    private bool _closed;

    private PulseAudioDevice(Native pa, IntPtr mainloop, IntPtr context, IntPtr stream, Log log)
    {
        _pa = pa;
        _mainloop = mainloop;
        _context = context;
        _stream = stream;
        _log = log;
        pa.SetUnderflowCallback(stream, &RanDry, (IntPtr)_runsDry);
    }

    [UnmanagedCallersOnly]
    private static void RanDry(IntPtr stream, IntPtr count) => *(int*)count += 1;

    /// <summary>A stream to the sound server, or null (and why, in the game's words) when there is none.</summary>
    public static PulseAudioDevice? TryOpen(Log log, out string problem)
    {
        ArgumentNullException.ThrowIfNull(log);
        problem = "";
        if ((!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) || Native.Load() is not { } pa)
        {
            problem = "no PulseAudio client library";
            return null;
        }
        SoundServerName.Apply();
        var mainloop = pa.MainloopNew();
        if (mainloop == IntPtr.Zero)
        {
            problem = "the PulseAudio client library could not start";
            return null;
        }
        IntPtr context, stream = IntPtr.Zero;
        fixed (byte* name = "Nightlane\0"u8)
            context = pa.ContextNew(pa.MainloopApi(mainloop), name);
        bool connected = context != IntPtr.Zero && pa.ContextConnect(context, null, NoAutospawn, null) >= 0 &&
                         WaitFor(pa, mainloop, () => pa.ContextState(context), ContextReady, ContextFailed);
        if (connected)
        {
            var format = new StreamFormat { Format = Float32LittleEndian, Rate = AudioClip.SampleRate, Channels = AudioClip.Channels };
            var attributes = Attributes(BufferFrames);
            fixed (byte* name = "Game\0"u8)
                stream = pa.StreamNew(context, name, &format, null);
            connected = stream != IntPtr.Zero &&
                        pa.StreamConnectPlayback(stream, null, &attributes, StreamFlags, null, IntPtr.Zero) >= 0 &&
                        WaitFor(pa, mainloop, () => pa.StreamState(stream), StreamReady, StreamFailed);
        }
        if (connected) return new PulseAudioDevice(pa, mainloop, context, stream, log);

        Close(pa, mainloop, context, stream);
        problem = "no PulseAudio sound server answered";
        return null;
    }

    private static BufferAttributes Attributes(int bufferFrames) => new()
    {
        MaxLength = uint.MaxValue,
        TargetLength = (uint)(bufferFrames * BytesPerFrame),
        Prebuffer = PeriodFrames * BytesPerFrame,
        MinimumRequest = PeriodFrames * BytesPerFrame,
        FragmentSize = uint.MaxValue,
    };

    /// <summary>Runs the main loop a little at a time until the state is <paramref name="ready"/> (true) or <paramref name="failed"/> or later (false).</summary>
    private static bool WaitFor(Native pa, IntPtr mainloop, Func<int> state, int ready, int failed)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var now = state();
            if (now == ready) return true;
            if (now >= failed || watch.Elapsed > ConnectTimeout) return false;
            if (Iterate(pa, mainloop, 10_000) < 0) return false;
        }
    }

    /// <summary>One turn of the main loop, waiting at most <paramref name="microseconds"/> (negative: as long as it takes) for the server.</summary>
    private static int Iterate(Native pa, IntPtr mainloop, int microseconds)
    {
        if (pa.Prepare(mainloop, microseconds) < 0 || pa.Poll(mainloop) < 0) return -1;
        return pa.Dispatch(mainloop);
    }

    public double LatencySeconds => Volatile.Read(ref _latencySeconds);

    public bool IsExact => false;

    public void Start(IAudioRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ObjectDisposedException.ThrowIf(_closed, this);
        _renderer = renderer;
        _thread = new Thread(Feed) { IsBackground = true, Name = "Sound output" };
        _thread.Start();
    }

    public void Pump(double unscaledFrameSeconds)
    {
        if (!_failureLogged && Volatile.Read(ref _failed) != 0)
        {
            _failureLogged = true;
            _log.Error("the audio mixer failed; the sound device plays silence from now on");
        }
        var buffer = Volatile.Read(ref _bufferFrames);
        if (buffer != _bufferLogged)
        {
            _bufferLogged = buffer;
            _log.Info(FormattableString.Invariant($"the sound server ran dry or came close to it: {buffer * 1000.0 / AudioClip.SampleRate:0} ms kept queued from now on"));
        }
        if (!_latencyLogged && _reading.Read().FramesPlayed > 2 * AudioClip.SampleRate)
        {
            _latencyLogged = true;
            _log.Info(FormattableString.Invariant(
                $"sound through PulseAudio: {buffer * 1000.0 / AudioClip.SampleRate:0} ms kept queued in {PeriodFrames * 1000.0 / AudioClip.SampleRate:0} ms periods; {LatencySeconds * 1000:0.0} ms from mixing to the speakers"));
        }
    }

    public AudioDeviceReading Read() => _reading.Read();

    /// <summary>
    /// The thread: mixes and sends a period while the server has room for one, notes where playback stands, then
    /// waits for the server. A server that has gone ends it, and with it the readings, so the failover takes over
    /// the clock.
    /// </summary>
    private void Feed()
    {
        var period = new float[PeriodFrames * AudioClip.Channels];
        const int periodBytes = PeriodFrames * BytesPerFrame;
        long written = 0;
        var keep = Math.Exp(-PeriodFrames / (AudioClip.SampleRate * LatencySmoothingSeconds));
        var smoothed = double.NaN;
        // A sink that was idle may have played ahead on its own for a while before it takes the first data; until
        // it does, the stream's figures say nothing of where it stands, and the readings wait.
        var playing = false;
        var filled = false;
        while (!_stopping && _pa.StreamState(_stream) == StreamReady)
        {
            var room = _pa.WritableSize(_stream);
            if (room == nuint.MaxValue) break;
            if (room < periodBytes)
            {
                filled = true;
                if (Iterate(_pa, _mainloop, -1) < 0) break;
                continue;
            }
            // Room again after the buffer was full: the server has begun to take data (whatever it said before does not count).
            if (filled && !playing) _runsDryHandled = *_runsDry;
            playing |= filled;
            if (playing) GrowIfClose();
            Mix(period);
            int result;
            fixed (float* data = period)
                result = _pa.Write(_stream, data, periodBytes, null, 0, SeekRelative);
            if (result < 0) break;
            written += PeriodFrames;
            if (!playing) continue;
            ulong micros;
            int negative;
            if (_pa.Latency(_stream, &micros, &negative) == 0)
            {
                double seconds = negative != 0 ? 0 : micros / 1e6;
                smoothed = double.IsNaN(smoothed) ? seconds : smoothed * keep + seconds * (1 - keep);
                Volatile.Write(ref _latencySeconds, smoothed);
            }
            _reading.Publish(written, Stopwatch.GetTimestamp());
        }
    }

    /// <summary>Before a period is sent: if the server ran dry, or what is still queued has fallen within a close call of nothing, the buffer grows.</summary>
    private void GrowIfClose()
    {
        ulong micros;
        int negative;
        bool ranDry = *_runsDry != _runsDryHandled;
        _runsDryHandled = *_runsDry;
        if (!ranDry && _pa.Latency(_stream, &micros, &negative) == 0 && (negative != 0 ? 0 : micros / 1e6 * AudioClip.SampleRate) >= CloseCallFrames) return;
        // A buffer just grown takes a moment to fill: one growth a second at most.
        long now = Stopwatch.GetTimestamp();
        int buffer = _bufferFrames;
        if (buffer >= LargestBufferFrames || now - _grownAt < Stopwatch.Frequency) return;
        _grownAt = now;
        buffer = Math.Min(LargestBufferFrames, buffer + GrowthFrames);
        var attributes = Attributes(buffer);
        var operation = _pa.SetBufferAttributes(_stream, &attributes, null, IntPtr.Zero);
        if (operation == IntPtr.Zero) return;
        _pa.OperationUnref(operation);
        Volatile.Write(ref _bufferFrames, buffer);
    }

    private void Mix(float[] period)
    {
        // An exception must not end the thread unnoticed: after a failure the device plays silence.
        if (Volatile.Read(ref _failed) != 0)
        {
            Array.Clear(period);
            return;
        }
        try
        {
            _renderer!.Render(period);
        }
        catch (Exception)
        {
            Volatile.Write(ref _failed, 1);
            Array.Clear(period);
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _stopping = true;
        _pa.Wakeup(_mainloop);
        // The thread waits at most a period for the server; a server that died may never answer, and the game
        // does not wait for it: the connection is then left to the end of the program.
        if (_thread is null || _thread.Join(TimeSpan.FromSeconds(1)))
        {
            Close(_pa, _mainloop, _context, _stream);
            NativeMemory.Free(_runsDry);
        }
    }

    private static void Close(Native pa, IntPtr mainloop, IntPtr context, IntPtr stream)
    {
        if (stream != IntPtr.Zero)
        {
            pa.StreamDisconnect(stream);
            pa.StreamUnref(stream);
        }
        if (context != IntPtr.Zero)
        {
            pa.ContextDisconnect(context);
            pa.ContextUnref(context);
        }
        pa.MainloopFree(mainloop);
    }

    private const int NoAutospawn = 1;
    private const int ContextReady = 4, ContextFailed = 5;
    private const int StreamReady = 2, StreamFailed = 3;
    private const int Float32LittleEndian = 5;
    private const int SeekRelative = 0;

    /// <summary>Timing figures kept up to date without asking, and requests a period at a time (the sink's own latency one period).</summary>
    private const int StreamFlags = 0x0002 | 0x0008 | 0x4000;

    /// <summary>The samples the stream carries: their encoding, rate and channels, laid out as the sound server reads them.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct StreamFormat
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttributes
    {
        public uint MaxLength;
        public uint TargetLength;
        public uint Prebuffer;
        public uint MinimumRequest;
        public uint FragmentSize;
    }

    /// <summary>The functions of the client library the device uses, looked up once.</summary>
    private sealed class Native
    {
        private static Native? _loaded;

        public delegate* unmanaged<IntPtr> MainloopNew;
        public delegate* unmanaged<IntPtr, IntPtr> MainloopApi;
        public delegate* unmanaged<IntPtr, int, int> Prepare;
        public delegate* unmanaged<IntPtr, int> Poll;
        public delegate* unmanaged<IntPtr, int> Dispatch;
        public delegate* unmanaged<IntPtr, void> Wakeup;
        public delegate* unmanaged<IntPtr, void> MainloopFree;
        public delegate* unmanaged<IntPtr, byte*, IntPtr> ContextNew;
        public delegate* unmanaged<IntPtr, byte*, int, void*, int> ContextConnect;
        public delegate* unmanaged<IntPtr, int> ContextState;
        public delegate* unmanaged<IntPtr, void> ContextDisconnect;
        public delegate* unmanaged<IntPtr, void> ContextUnref;
        public delegate* unmanaged<IntPtr, byte*, StreamFormat*, void*, IntPtr> StreamNew;
        public delegate* unmanaged<IntPtr, byte*, BufferAttributes*, int, void*, IntPtr, int> StreamConnectPlayback;
        public delegate* unmanaged<IntPtr, int> StreamState;
        public delegate* unmanaged<IntPtr, nuint> WritableSize;
        public delegate* unmanaged<IntPtr, void*, nuint, void*, long, int, int> Write;
        public delegate* unmanaged<IntPtr, ulong*, int*, int> Latency;
        public delegate* unmanaged<IntPtr, BufferAttributes*, void*, IntPtr, IntPtr> SetBufferAttributes;
        public delegate* unmanaged<IntPtr, void> OperationUnref;
        public delegate* unmanaged<IntPtr, int> StreamDisconnect;
        public delegate* unmanaged<IntPtr, void> StreamUnref;
        public delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, IntPtr, void>, IntPtr, void> SetUnderflowCallback;

        public static Native? Load()
        {
            if (_loaded is not null) return _loaded;
            if (!NativeLibrary.TryLoad("libpulse.so.0", out var library)) return null;
            IntPtr Get(string name) => NativeLibrary.TryGetExport(library, name, out var f) ? f : IntPtr.Zero;
            var f = new[]
            {
                "pa_mainloop_new", "pa_mainloop_get_api", "pa_mainloop_prepare", "pa_mainloop_poll", "pa_mainloop_dispatch",
                "pa_mainloop_wakeup", "pa_mainloop_free", "pa_context_new", "pa_context_connect", "pa_context_get_state",
                "pa_context_disconnect", "pa_context_unref", "pa_stream_new", "pa_stream_connect_playback", "pa_stream_get_state",
                "pa_stream_writable_size", "pa_stream_write", "pa_stream_get_latency", "pa_stream_set_buffer_attr",
                "pa_operation_unref", "pa_stream_disconnect", "pa_stream_unref", "pa_stream_set_underflow_callback",
            }.Select(Get).ToArray();
            if (f.Any(p => p == IntPtr.Zero)) return null;
            // The library stays loaded for the whole run.
            return _loaded = new Native
            {
                MainloopNew = (delegate* unmanaged<IntPtr>)f[0],
                MainloopApi = (delegate* unmanaged<IntPtr, IntPtr>)f[1],
                Prepare = (delegate* unmanaged<IntPtr, int, int>)f[2],
                Poll = (delegate* unmanaged<IntPtr, int>)f[3],
                Dispatch = (delegate* unmanaged<IntPtr, int>)f[4],
                Wakeup = (delegate* unmanaged<IntPtr, void>)f[5],
                MainloopFree = (delegate* unmanaged<IntPtr, void>)f[6],
                ContextNew = (delegate* unmanaged<IntPtr, byte*, IntPtr>)f[7],
                ContextConnect = (delegate* unmanaged<IntPtr, byte*, int, void*, int>)f[8],
                ContextState = (delegate* unmanaged<IntPtr, int>)f[9],
                ContextDisconnect = (delegate* unmanaged<IntPtr, void>)f[10],
                ContextUnref = (delegate* unmanaged<IntPtr, void>)f[11],
                StreamNew = (delegate* unmanaged<IntPtr, byte*, StreamFormat*, void*, IntPtr>)f[12],
                StreamConnectPlayback = (delegate* unmanaged<IntPtr, byte*, BufferAttributes*, int, void*, IntPtr, int>)f[13],
                StreamState = (delegate* unmanaged<IntPtr, int>)f[14],
                WritableSize = (delegate* unmanaged<IntPtr, nuint>)f[15],
                Write = (delegate* unmanaged<IntPtr, void*, nuint, void*, long, int, int>)f[16],
                Latency = (delegate* unmanaged<IntPtr, ulong*, int*, int>)f[17],
                SetBufferAttributes = (delegate* unmanaged<IntPtr, BufferAttributes*, void*, IntPtr, IntPtr>)f[18],
                OperationUnref = (delegate* unmanaged<IntPtr, void>)f[19],
                StreamDisconnect = (delegate* unmanaged<IntPtr, int>)f[20],
                StreamUnref = (delegate* unmanaged<IntPtr, void>)f[21],
                SetUnderflowCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, IntPtr, void>, IntPtr, void>)f[22],
            };
        }
    }
}
