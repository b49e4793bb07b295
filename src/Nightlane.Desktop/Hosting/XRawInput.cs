using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Nightlane.Desktop.Hosting;

/// <summary>
/// The X server's own record of key and mouse-button presses and releases, with the moment each happened, read
/// on a connection of its own (the X Input extension's raw events, which reach every client that asks, beside
/// the window's usual events). The window library hands over only what changed by the time it is polled, once a
/// frame: a click made and let go between two polls leaves no trace there, and a key's press is known only to
/// the frame. Here both are whole. <see cref="Fetch"/> is called right after the window library's poll, so what
/// it reads is what that poll saw, in the server's order. Only where an X server answers (Linux desktops,
/// Xwayland); elsewhere <see cref="TryOpen"/> gives null and the frame's poll is all there is.
/// </summary>
internal sealed unsafe partial class XRawInput : IDisposable
{
    private const int GenericEvent = 35;
    private const int PropertyNotify = 28;
    private const long PropertyChangeMask = 1L << 22;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawKeyPress = 13, XI_RawKeyRelease = 14, XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    private const int XIKeyRepeat = 1 << 16;
    private const int EventSize = 192;

    /// <summary>Samples kept of the server's clock against ours; the smallest difference is the truest.</summary>
    private const int ClockSamples = 128;

    private readonly nint _display;
    private readonly nuint _clockWindow;
    private readonly nuint _clockAtom;
    private readonly int _opcode;
    private readonly byte* _event = (byte*)NativeMemory.AllocZeroed(EventSize);
    private readonly double[] _offsets = new double[ClockSamples];
    private readonly HashSet<int> _keysDown = new();
    private readonly List<RawInputEvent> _events = new();
    private int _offsetCount;
    private int _offsetNext;
    private bool _disposed;

    private XRawInput(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        var root = XDefaultRootWindow(display);
        var mask = stackalloc byte[4];
        mask[XI_RawKeyPress >> 3] |= 1 << (XI_RawKeyPress & 7);
        mask[XI_RawKeyRelease >> 3] |= 1 << (XI_RawKeyRelease & 7);
        mask[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
        mask[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
        var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
        XISelectEvents(display, root, &eventMask, 1);
        // An unseen window of our own whose property changes carry the server's time: the clock's marker.
        _clockWindow = XCreateSimpleWindow(display, root, 0, 0, 1, 1, 0, 0, 0);
        XSelectInput(display, _clockWindow, (nint)PropertyChangeMask);
        _clockAtom = XInternAtom(display, "INPUT_CLOCK", 0);
        XSync(display, 0);
    }

    /// <summary>The presses and releases read by the last <see cref="Fetch"/>, in the order they happened.</summary>
    public IReadOnlyList<RawInputEvent> Events => _events;

    /// <summary>A connection to the X server named by DISPLAY with raw events asked for; null where there is none.</summary>
    public static XRawInput? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return null;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                XCloseDisplay(display);
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, &major, &minor) != 0 || major < 2)
            {
                XCloseDisplay(display);
                return null;
            }
            return new XRawInput(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads everything the server has recorded up to now: one round trip, whose reply comes after every event
    /// the server sent before it, so nothing the window library has seen is still on its way here.
    /// </summary>
    public void Fetch()
    {
        _events.Clear();
        if (_disposed) return;
        byte nothing = 0;
        XChangeProperty(_display, _clockWindow, _clockAtom, 31, 8, 2, &nothing, 0);
        XSync(_display, 0);
        var after = Stopwatch.GetTimestamp();
        uint? marker = null;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            var type = *(int*)_event;
            if (type == PropertyNotify && *(nuint*)(_event + 32) == _clockWindow) marker = (uint)*(nuint*)(_event + 48);
            else if (type == GenericEvent && *(int*)(_event + 32) == _opcode) Read();
        }
        if (marker is not { } serverNow) return;
        // The server marked its time before its reply reached us: our clock then, less the server's
        // milliseconds, is never below the true difference, and comes close to it on a quick round trip.
        var localMs = after * 1000.0 / Stopwatch.Frequency;
        AddOffset(localMs - serverNow);
        var offset = Offset();
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // The server counts whole milliseconds: on average half of one has gone by within it.
            var ms = serverNow + offset + (int)(e.ServerTime - serverNow) + 0.5;
            _events[i] = e with { Timestamp = (long)(ms * Stopwatch.Frequency / 1000.0) };
        }
    }

    private void Read()
    {
        if (XGetEventData(_display, _event) == 0) return;
        try
        {
            var raw = *(byte**)(_event + 48);
            var evtype = *(int*)(raw + 36);
            var time = (uint)*(nuint*)(raw + 40);
            var detail = *(int*)(raw + 56);
            var flags = *(int*)(raw + 60);
            switch (evtype)
            {
                case XI_RawKeyPress:
                    // A key the server repeats while held was pressed once.
                    if ((flags & XIKeyRepeat) != 0 || !_keysDown.Add(detail)) return;
                    _events.Add(new RawInputEvent(RawInputKind.KeyDown, detail, time, 0));
                    break;
                case XI_RawKeyRelease:
                    _keysDown.Remove(detail);
                    _events.Add(new RawInputEvent(RawInputKind.KeyUp, detail, time, 0));
                    break;
                case XI_RawButtonPress:
                    _events.Add(new RawInputEvent(RawInputKind.ButtonDown, detail, time, 0));
                    break;
                case XI_RawButtonRelease:
                    _events.Add(new RawInputEvent(RawInputKind.ButtonUp, detail, time, 0));
                    break;
            }
        }
        finally
        {
            XFreeEventData(_display, _event);
        }
    }

    private void AddOffset(double offset)
    {
        _offsets[_offsetNext] = offset;
        _offsetNext = (_offsetNext + 1) % ClockSamples;
        _offsetCount = Math.Min(_offsetCount + 1, ClockSamples);
    }

    /// <summary>Our clock less the server's, in milliseconds: the least seen lately, as delays only ever add to it.</summary>
    private double Offset()
    {
        var least = double.MaxValue;
        for (var i = 0; i < _offsetCount; i++) least = Math.Min(least, _offsets[i]);
        return least;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        XDestroyWindow(_display, _clockWindow);
        XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);
    [LibraryImport(X11)] private static partial int XDestroyWindow(nint display, nuint window);
    [LibraryImport(X11)] private static partial int XSelectInput(nint display, nuint window, nint mask);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(X11)] private static partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, byte* data, int count);
    [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static partial int XNextEvent(nint display, byte* xevent);
    [LibraryImport(X11)] private static partial int XGetEventData(nint display, byte* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(nint display, byte* cookie);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(nint display, int* major, int* minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
