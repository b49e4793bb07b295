using System.Diagnostics;
using System.Runtime.InteropServices;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Desktop.Audio;

/// <summary>
/// The desktop sound device on Linux: one stream to the PulseAudio sound server (PipeWire serves the same
/// protocol), fed by a thread of the game's own that mixes a period at a time and hands it over as soon as the
/// server has room, so the server always holds about <see cref="BufferFrames"/>. The server is asked for data a
/// period at a time (its early requests) and plays on from that buffer, so the thread may be held up for most of
/// it on a loaded machine before anything is missed; the game's frame holds nothing the thread waits for. The
/// server also says how long a frame written now takes to be heard, and the song clock follows that figure.
/// </summary>
/// <remarks>
/// The server is reached through its client library (libpulse, loaded at run time, as the sound library of
/// raylib loads it too); where it is missing or no server answers, the desktop plays through raylib instead.
/// </remarks>
public sealed unsafe class PulseAudioDevice : IAudioDevice
{
    /// <summary>Frames mixed and handed over at a time, and the server's request size: 5 ms.</summary>
    public const int PeriodFrames = 240;

    /// <summary>Frames the server keeps queued for the stream: 40 ms, what a thread held up on a loaded machine may need.</summary>
    public const int BufferFrames = 1920;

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
    private Thread? _thread;
    private IAudioRenderer? _renderer;
    private volatile bool _stopping;
    private double _latencySeconds = (BufferFrames + PeriodFrames) / (double)AudioClip.SampleRate;
    private int _failed;
    private bool _failureLogged;
    private bool _latencyLogged;
    private bool _closed;

    private PulseAudioDevice(Native pa, IntPtr mainloop, IntPtr context, IntPtr stream, Log log)
    {
        _pa = pa;
        _mainloop = mainloop;
        _context = context;
        _stream = stream;
        _log = log;
    }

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
        pa.ContextSetStateCallback(context, &Signal, mainloop);
        bool connected = pa.ContextConnect(context, null, NoAutospawn, null) >= 0 && pa.MainloopStart(mainloop) >= 0;
        pa.Lock(mainloop);
        if (connected) connected = WaitFor(pa, mainloop, () => pa.ContextState(context), ContextReady, ContextFailed);
        if (connected)
        {
            var spec = new SampleSpec { Format = Float32LittleEndian, Rate = AudioClip.SampleRate, Channels = AudioClip.Channels };
            var attributes = new BufferAttributes
            {
                MaxLength = uint.MaxValue,
                TargetLength = BufferFrames * BytesPerFrame,
                Prebuffer = PeriodFrames * BytesPerFrame,
                MinimumRequest = PeriodFrames * BytesPerFrame,
                FragmentSize = uint.MaxValue,
            };
            fixed (byte* name = "Game\0"u8)
                stream = pa.StreamNew(context, name, &spec, null);
            pa.StreamSetStateCallback(stream, &Signal, mainloop);
            pa.StreamSetWriteCallback(stream, &Writable, mainloop);
            connected = pa.StreamConnectPlayback(stream, null, &attributes, StreamFlags, null, IntPtr.Zero) >= 0 &&
                        WaitFor(pa, mainloop, () => pa.StreamState(stream), StreamReady, StreamFailed);
        }
        pa.Unlock(mainloop);
        if (connected) return new PulseAudioDevice(pa, mainloop, context, stream, log);

        Close(pa, mainloop, context, stream);
        problem = "no PulseAudio sound server answered";
        return null;
    }

    /// <summary>Under the main loop's lock: waits until the state is <paramref name="ready"/> (true) or <paramref name="failed"/> or later (false).</summary>
    private static bool WaitFor(Native pa, IntPtr mainloop, Func<int> state, int ready, int failed)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var now = state();
            if (now == ready) return true;
            if (now >= failed || watch.Elapsed > ConnectTimeout) return false;
            // The state callback wakes this; a short sleep outside the lock covers a server that never answers.
            pa.Unlock(mainloop);
            Thread.Sleep(2);
            pa.Lock(mainloop);
        }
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
        if (!_latencyLogged && _reading.Read().FramesPlayed > 2 * AudioClip.SampleRate)
        {
            _latencyLogged = true;
            _log.Info(FormattableString.Invariant(
                $"sound through PulseAudio: {BufferFrames * 1000.0 / AudioClip.SampleRate:0} ms kept queued in {PeriodFrames * 1000.0 / AudioClip.SampleRate:0} ms periods; {LatencySeconds * 1000:0.0} ms from mixing to the speakers"));
        }
    }

    public AudioDeviceReading Read() => _reading.Read();

    /// <summary>
    /// The thread: while the server has room for a period, mixes one and hands it over, and notes where playback
    /// stands; otherwise sleeps until the server asks for more. A server that has gone ends it, and with it the
    /// readings, so the failover takes over the clock.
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
        _pa.Lock(_mainloop);
        while (!_stopping && _pa.StreamState(_stream) == StreamReady)
        {
            var room = _pa.WritableSize(_stream);
            if (room == nuint.MaxValue) break;
            if (room < periodBytes)
            {
                _pa.Wait(_mainloop);
                playing = true;
                continue;
            }
            _pa.Unlock(_mainloop);
            Mix(period);
            _pa.Lock(_mainloop);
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
        _pa.Unlock(_mainloop);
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
        _pa.Lock(_mainloop);
        _pa.SignalAll(_mainloop, 0);
        _pa.Unlock(_mainloop);
        // The thread waits at most a period for the server; a server that died may never answer, and the game
        // does not wait for it: the connection is then left to the end of the program.
        if (_thread is null || _thread.Join(TimeSpan.FromSeconds(1))) Close(_pa, _mainloop, _context, _stream);
    }

    private static void Close(Native pa, IntPtr mainloop, IntPtr context, IntPtr stream)
    {
        pa.MainloopStop(mainloop);
        if (stream != IntPtr.Zero)
        {
            pa.StreamDisconnect(stream);
            pa.StreamUnref(stream);
        }
        pa.ContextDisconnect(context);
        pa.ContextUnref(context);
        pa.MainloopFree(mainloop);
    }

    // Called on the client library's own thread: they only wake whoever waits on the main loop.
    [UnmanagedCallersOnly]
    private static void Signal(IntPtr source, IntPtr mainloop) => Native.Loaded!.SignalAll(mainloop, 0);

    [UnmanagedCallersOnly]
    private static void Writable(IntPtr stream, nuint bytes, IntPtr mainloop) => Native.Loaded!.SignalAll(mainloop, 0);

    private const int NoAutospawn = 1;
    private const int ContextReady = 4, ContextFailed = 5;
    private const int StreamReady = 2, StreamFailed = 3;
    private const int Float32LittleEndian = 5;
    private const int SeekRelative = 0;

    /// <summary>Timing figures kept up to date without asking, the latency to the speakers, and requests a period at a time.</summary>
    private const int StreamFlags = 0x0002 | 0x0008 | 0x4000;

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec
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
        public static Native? Loaded { get; private set; }

        public delegate* unmanaged<IntPtr> MainloopNew;
        public delegate* unmanaged<IntPtr, IntPtr> MainloopApi;
        public delegate* unmanaged<IntPtr, int> MainloopStart;
        public delegate* unmanaged<IntPtr, void> MainloopStop;
        public delegate* unmanaged<IntPtr, void> MainloopFree;
        public delegate* unmanaged<IntPtr, void> Lock;
        public delegate* unmanaged<IntPtr, void> Unlock;
        public delegate* unmanaged<IntPtr, void> Wait;
        public delegate* unmanaged<IntPtr, int, void> SignalAll;
        public delegate* unmanaged<IntPtr, byte*, IntPtr> ContextNew;
        public delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, IntPtr, void>, IntPtr, void> ContextSetStateCallback;
        public delegate* unmanaged<IntPtr, byte*, int, void*, int> ContextConnect;
        public delegate* unmanaged<IntPtr, int> ContextState;
        public delegate* unmanaged<IntPtr, void> ContextDisconnect;
        public delegate* unmanaged<IntPtr, void> ContextUnref;
        public delegate* unmanaged<IntPtr, byte*, SampleSpec*, void*, IntPtr> StreamNew;
        public delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, IntPtr, void>, IntPtr, void> StreamSetStateCallback;
        public delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, nuint, IntPtr, void>, IntPtr, void> StreamSetWriteCallback;
        public delegate* unmanaged<IntPtr, byte*, BufferAttributes*, int, void*, IntPtr, int> StreamConnectPlayback;
        public delegate* unmanaged<IntPtr, int> StreamState;
        public delegate* unmanaged<IntPtr, nuint> WritableSize;
        public delegate* unmanaged<IntPtr, void*, nuint, void*, long, int, int> Write;
        public delegate* unmanaged<IntPtr, ulong*, int*, int> Latency;
        public delegate* unmanaged<IntPtr, int> StreamDisconnect;
        public delegate* unmanaged<IntPtr, void> StreamUnref;

        public static Native? Load()
        {
            if (Loaded is not null) return Loaded;
            if (!NativeLibrary.TryLoad("libpulse.so.0", out var library)) return null;
            IntPtr Get(string name) => NativeLibrary.TryGetExport(library, name, out var f) ? f : IntPtr.Zero;
            var names = new[]
            {
                "pa_threaded_mainloop_new", "pa_threaded_mainloop_get_api", "pa_threaded_mainloop_start", "pa_threaded_mainloop_stop",
                "pa_threaded_mainloop_free", "pa_threaded_mainloop_lock", "pa_threaded_mainloop_unlock", "pa_threaded_mainloop_wait",
                "pa_threaded_mainloop_signal", "pa_context_new", "pa_context_set_state_callback", "pa_context_connect",
                "pa_context_get_state", "pa_context_disconnect", "pa_context_unref", "pa_stream_new", "pa_stream_set_state_callback",
                "pa_stream_set_write_callback", "pa_stream_connect_playback", "pa_stream_get_state", "pa_stream_writable_size",
                "pa_stream_write", "pa_stream_get_latency", "pa_stream_disconnect", "pa_stream_unref",
            };
            var f = names.Select(Get).ToArray();
            if (f.Any(p => p == IntPtr.Zero)) return null;
            // The library stays loaded for the whole run.
            return Loaded = new Native
            {
                MainloopNew = (delegate* unmanaged<IntPtr>)f[0],
                MainloopApi = (delegate* unmanaged<IntPtr, IntPtr>)f[1],
                MainloopStart = (delegate* unmanaged<IntPtr, int>)f[2],
                MainloopStop = (delegate* unmanaged<IntPtr, void>)f[3],
                MainloopFree = (delegate* unmanaged<IntPtr, void>)f[4],
                Lock = (delegate* unmanaged<IntPtr, void>)f[5],
                Unlock = (delegate* unmanaged<IntPtr, void>)f[6],
                Wait = (delegate* unmanaged<IntPtr, void>)f[7],
                SignalAll = (delegate* unmanaged<IntPtr, int, void>)f[8],
                ContextNew = (delegate* unmanaged<IntPtr, byte*, IntPtr>)f[9],
                ContextSetStateCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, IntPtr, void>, IntPtr, void>)f[10],
                ContextConnect = (delegate* unmanaged<IntPtr, byte*, int, void*, int>)f[11],
                ContextState = (delegate* unmanaged<IntPtr, int>)f[12],
                ContextDisconnect = (delegate* unmanaged<IntPtr, void>)f[13],
                ContextUnref = (delegate* unmanaged<IntPtr, void>)f[14],
                StreamNew = (delegate* unmanaged<IntPtr, byte*, SampleSpec*, void*, IntPtr>)f[15],
                StreamSetStateCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, IntPtr, void>, IntPtr, void>)f[16],
                StreamSetWriteCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, nuint, IntPtr, void>, IntPtr, void>)f[17],
                StreamConnectPlayback = (delegate* unmanaged<IntPtr, byte*, BufferAttributes*, int, void*, IntPtr, int>)f[18],
                StreamState = (delegate* unmanaged<IntPtr, int>)f[19],
                WritableSize = (delegate* unmanaged<IntPtr, nuint>)f[20],
                Write = (delegate* unmanaged<IntPtr, void*, nuint, void*, long, int, int>)f[21],
                Latency = (delegate* unmanaged<IntPtr, ulong*, int*, int>)f[22],
                StreamDisconnect = (delegate* unmanaged<IntPtr, int>)f[23],
                StreamUnref = (delegate* unmanaged<IntPtr, void>)f[24],
            };
        }
    }
}
