/*
 * Wraps a HeadlessHost as an IGameHost, so each RunFrame makes one Step and returns the real time
 * it took, while a screenshot request yields only a printed notice.
 */
using System.Diagnostics;
using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Storage;

namespace Nightlane;

/// <summary>The game without a window: frames of 1/60 s on a virtual clock, as fast as they come.</summary>
internal sealed class HeadlessGameHost : IGameHost
{
    private readonly HeadlessHost _host;
    private readonly TextWriter _out;
    /// <summary>
    /// Set by the first screenshot request, so later ones, from RunFrame or a direct call, print
    /// nothing.
    /// </summary>
    private bool _noted;

    public HeadlessGameHost(IKeyValueStore store, TextWriter output)
    {
        _host = new HeadlessHost(store, randomSeed: null, rethrowErrors: false) { FrameSeconds = 1.0 / 60.0 };
        _out = output;
    }

    public World World => _host.World;
    /// <summary>
    /// With no window to close, a frame loop must end on some other condition.
    /// </summary>
    public bool IsOpen => true;

    public double RunFrame(string? screenshotPath)
    {
        var start = Stopwatch.GetTimestamp();
        _host.Step();
        if (screenshotPath is not null) SaveScreenshot(screenshotPath);
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    public void SaveScreenshot(string path)
    {
        if (_noted) return;
        _noted = true;
        _out.WriteLine($"headless: nothing is drawn, so no screenshot is saved to {path}");
    }

    public void Dispose() => _host.Dispose();
}
