#:property AllowUnsafeBlocks=true
// Exact taps for the audio sync page's tap test: listens to what the sound server plays and presses a key on
// every click of the click track, at the moment the click is heard.
//   dotnet run tools/tap-on-clicks.cs -- [--taps 24] [--source silent.monitor] [--key space] [--beat 0.6]
// Run it (best as a real-time process: chrt -f 20 dotnet ...) inside the desktop the game plays in, once the
// tap test is running. It reads the monitor of the sound server's output with parec, finds each click's first
// sample, and presses the next one at the moment it is due: a beat of samples after the last, on the wall clock
// as the monitor's samples reach it (the least delay seen over the last second), so the press lands on the
// click itself, not a reaction later. Presses go to the X server through XTest. At the end it prints how late
// the X server stamped each press against the moment it was sent (the server stamps a press when it gets to
// it, so a busy server shows here), and how late the presses themselves were against their due moments.
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

var taps = int.Parse(Arg("--taps", "24"), CultureInfo.InvariantCulture);
var beat = double.Parse(Arg("--beat", "0.6"), CultureInfo.InvariantCulture);
var source = Arg("--source", "silent.monitor");
var keyName = Arg("--key", "space");
var threshold = float.Parse(Arg("--threshold", "0.05"), CultureInfo.InvariantCulture);
const int Rate = 48000;

var display = X.XOpenDisplay(0);
var stamps = X.XOpenDisplay(0);
if (display == 0 || stamps == 0)
{
    Console.Error.WriteLine("tap-on-clicks: no X display to press keys in (DISPLAY)");
    return 2;
}
var keycode = X.XKeysymToKeycode(display, X.XStringToKeysym(keyName));
X.SelectRawKeyPresses(stamps);

var clock = Stopwatch.StartNew();
double Now() => clock.Elapsed.TotalSeconds;
var sent = new List<double>();
var lateness = new List<double>();
var due = double.NaN;
var gate = new object();

// The presser waits for the moment a click is due, the last few milliseconds spinning, and presses at it.
var presser = new Thread(() =>
{
    while (sent.Count < taps)
    {
        double at;
        lock (gate) at = due;
        if (double.IsNaN(at) || at - Now() > 0.003)
        {
            Thread.Sleep(1);
            continue;
        }
        while (Now() < at) { }
        var pressed = Now();
        X.XTestFakeKeyEvent(display, keycode, 1, 0);
        X.XFlush(display);
        lock (gate)
        {
            sent.Add(Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency);
            lateness.Add((pressed - at) * 1000);
            due = double.NaN;
        }
        Thread.Sleep(30);
        X.XTestFakeKeyEvent(display, keycode, 0, 0);
        X.XFlush(display);
    }
}) { IsBackground = true };
presser.Start();

var info = new ProcessStartInfo("parec", $"-d {source} --raw --format=float32le --rate={Rate} --channels=1 --latency-msec=1")
{
    RedirectStandardOutput = true,
    UseShellExecute = false,
};
using var parec = Process.Start(info)!;
var stream = parec.StandardOutput.BaseStream;
var buffer = new byte[4096];
var leftover = 0;
long samples = 0;
long quietSince = 0;
var quiet = true;
var recent = new Queue<(double At, double Start)>();
while (sent.Count < taps)
{
    var read = stream.Read(buffer, leftover, buffer.Length - leftover);
    if (read <= 0) break;
    var arrived = Now();
    read += leftover;
    var count = read / 4;
    // Sample 0 was heard no later than (arrival - position) for any block: the least of the last second.
    recent.Enqueue((arrived, arrived - (samples + count) / (double)Rate));
    while (recent.Peek().At < arrived - 1.0) recent.Dequeue();
    var start = recent.Min(r => r.Start);
    for (var i = 0; i < count; i++)
    {
        var s = samples + i;
        if (Math.Abs(BitConverter.ToSingle(buffer, i * 4)) > threshold)
        {
            // A click's first sample after a fifth of a second of quiet: the next is a beat of samples on.
            // The first second only learns how the monitor's samples reach us.
            if (quiet && s - quietSince > Rate / 5 && samples > Rate)
                lock (gate) due = start + (s + beat * Rate) / Rate;
            quiet = false;
            quietSince = s;
        }
        else if (!quiet && s - quietSince > Rate / 20)
        {
            quiet = true;
        }
    }
    samples += count;
    leftover = read - count * 4;
    if (leftover > 0) Array.Copy(buffer, count * 4, buffer, 0, leftover);
}
parec.Kill();
presser.Join();

var stamped = X.ReadRawKeyPressTimes(stamps);
if (stamped.Count == sent.Count && sent.Count > 0)
{
    var late = stamped.Select((t, i) => t - sent[i]).ToList();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"server stamp minus press ms: median {late.Order().ElementAt(late.Count / 2):F2} max {late.Max():F2}; {string.Join(' ', late.Select(l => l.ToString("F1", CultureInfo.InvariantCulture)))}"));
}
else
{
    Console.WriteLine($"server stamps {stamped.Count}, presses {sent.Count}");
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"presses {sent.Count}, latest against their moment {lateness.DefaultIfEmpty().Max():F3} ms"));
X.XCloseDisplay(display);
X.XCloseDisplay(stamps);
return 0;

string Arg(string name, string fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

static unsafe class X
{
    private const string Lib = "libX11.so.6";
    [DllImport(Lib)] public static extern nint XOpenDisplay(nint name);
    [DllImport(Lib)] public static extern int XCloseDisplay(nint d);
    [DllImport(Lib)] public static extern int XFlush(nint d);
    [DllImport(Lib)] public static extern int XSync(nint d, int discard);
    [DllImport(Lib)] public static extern nuint XStringToKeysym(string s);
    [DllImport(Lib)] public static extern byte XKeysymToKeycode(nint d, nuint keysym);
    [DllImport(Lib)] public static extern nuint XDefaultRootWindow(nint d);
    [DllImport(Lib)] public static extern int XQueryExtension(nint d, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Lib)] public static extern int XPending(nint d);
    [DllImport(Lib)] public static extern int XNextEvent(nint d, byte* e);
    [DllImport(Lib)] public static extern int XGetEventData(nint d, byte* e);
    [DllImport(Lib)] public static extern void XFreeEventData(nint d, byte* e);
    [DllImport("libXtst.so.6")] public static extern int XTestFakeKeyEvent(nint d, uint keycode, int isPress, nuint delay);
    [DllImport("libXi.so.6")] public static extern int XISelectEvents(nint d, nuint window, Mask* masks, int count);

    public struct Mask
    {
        public int Device;
        public int Length;
        public byte* Bits;
    }

    private static int _opcode;

    /// <summary>Raw key presses of every keyboard, as the server stamps them (XI_RawKeyPress on the root).</summary>
    public static void SelectRawKeyPresses(nint d)
    {
        XQueryExtension(d, "XInputExtension", out _opcode, out _, out _);
        var bits = stackalloc byte[4];
        bits[1] = 1 << (13 & 7);
        var mask = new Mask { Device = 1, Length = 4, Bits = bits };
        XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
        XSync(d, 0);
    }

    /// <summary>The server's stamps of the presses since, as milliseconds of the monotonic clock (a local server's).</summary>
    public static List<double> ReadRawKeyPressTimes(nint d)
    {
        var list = new List<double>();
        XSync(d, 0);
        var e = stackalloc byte[192];
        while (XPending(d) > 0)
        {
            XNextEvent(d, e);
            if (*(int*)e != 35 || *(int*)(e + 32) != _opcode || XGetEventData(d, e) == 0) continue;
            var raw = *(byte**)(e + 48);
            if (*(int*)(raw + 36) == 13) list.Add((uint)*(nuint*)(raw + 40));
            XFreeEventData(d, e);
        }
        // The server counts whole milliseconds in 32 bits: put back the high part, and half a millisecond.
        var nowMs = Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
        var high = Math.Floor(nowMs / 4294967296.0) * 4294967296.0;
        return list.Select(t => t + high + 0.5).ToList();
    }
}
