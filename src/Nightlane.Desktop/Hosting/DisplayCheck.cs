namespace Nightlane.Desktop.Hosting;

/// <summary>
/// Whether a desktop session is there to open a window in. On Linux the window system is reached through
/// DISPLAY (X11) or WAYLAND_DISPLAY; without either, opening a window would only fail noisily.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The line printed when there is no display.</summary>
    public const string NoDisplayMessage =
        "no display: Nightlane needs a desktop session; use --headless for a run without a window";

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);

    internal static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
