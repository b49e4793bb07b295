using Nightlane.Desktop.Hosting;

namespace Nightlane.Desktop.Tests;

/// <summary>One window for the pixel tests of a class, opened on first use (never without a display).</summary>
public sealed class WindowFixture : IDisposable
{
    private DesktopWindow? _window;

    public DesktopWindow Window => _window ??= DesktopWindow.Open(vsync: false)
                                               ?? throw new InvalidOperationException("the window did not open");

    public void Dispose() => _window?.Dispose();
}
