using System.Globalization;
using System.Net.Sockets;

namespace Nightlane.Desktop.Hosting;

/// <summary>
/// Whether a desktop session is there to open a window in. On Linux the window library speaks X11 only (a
/// Wayland desktop is reached through its X server, which sets DISPLAY), and when it cannot reach the server
/// it goes on and crashes inside its start, so the server named by DISPLAY is reached here first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The line printed when there is no display.</summary>
    public const string NoDisplayMessage =
        "no display: Nightlane needs a desktop session; use --headless for a run without a window";

    /// <summary>How long a display on another machine may take to answer.</summary>
    private static readonly TimeSpan RemoteTimeout = TimeSpan.FromSeconds(3);

    public static bool HasDisplay() =>
        HasDisplay(Environment.GetEnvironmentVariable) &&
        (!OperatingSystem.IsLinux() || CanReach(Environment.GetEnvironmentVariable("DISPLAY")!));

    /// <summary>Whether the environment names a display the window library can use (it is not yet reached).</summary>
    internal static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY"));
    }

    /// <summary>
    /// Connects to the X server of a DISPLAY value ("[host]:number[.screen]") and lets go at once: a local one
    /// through its socket (the abstract name first, then the file in /tmp/.X11-unix), another machine's on TCP
    /// port 6000 + number.
    /// </summary>
    internal static bool CanReach(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var numberText = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number > 59535) return false;

        if (host is "" or "unix")
        {
            var path = $"/tmp/.X11-unix/X{number}";
            return TryUnix("\0" + path) || TryUnix(path);
        }
        return TryTcp(host.Trim('[', ']'), 6000 + number);
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception ex) when (ex is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool TryTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(RemoteTimeout) && client.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
