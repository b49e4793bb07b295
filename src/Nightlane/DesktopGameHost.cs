using Nightlane.Desktop.Hosting;
using Nightlane.Engine;

namespace Nightlane;

/// <summary>The game in its window.</summary>
internal sealed class DesktopGameHost : IGameHost
{
    private readonly DesktopWindow _window;
    private readonly DesktopHost _host;

    public DesktopGameHost(DesktopWindow window, World world, bool uncapped)
    {
        _window = window;
        _host = new DesktopHost(window, world) { Uncapped = uncapped };
    }

    public World World => _host.World;
    public bool IsOpen => _host.IsOpen;

    public double RunFrame(string? screenshotPath)
    {
        _host.RunFrame(screenshotPath);
        return _host.LastWorkSeconds;
    }

    public void SaveScreenshot(string path) => _host.Capture(path);

    /// <summary>The world first (its store is flushed), then the card's resources, then the window.</summary>
    public void Dispose()
    {
        _host.World.Dispose();
        _host.Dispose();
        _window.Dispose();
    }
}
