using System.Diagnostics;
using Raylib_cs;
using Nightlane.Desktop.Platform;
using Nightlane.Desktop.Rendering;
using Nightlane.Engine;

namespace Nightlane.Desktop.Hosting;

/// <summary>
/// Runs the world in the window one frame at a time: input, the world's frame steps, drawing (with the image
/// effects after each camera), the end of the frame, then a wait for the target frame rate. The wait is the
/// host's own, so the time a frame took to make can be measured apart from it.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopWindow _window;
    private readonly DesktopInput _input = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrameStart;
    private double _nextDeadline;
    private bool _disposed;

    public DesktopHost(DesktopWindow window, World world)
    {
        _window = window;
        World = world;
        Renderer = new RaylibRenderer(world.Log);
        world.Graphics = Renderer;
        world.Platform.Browser = new DesktopBrowser(world.Log);
        world.Platform.PlayerPresent = true;
        world.Input.ScreenWidth = window.RenderWidth;
        world.Input.ScreenHeight = window.RenderHeight;
        _lastFrameStart = _clock.Elapsed.TotalSeconds;
    }

    public World World { get; }
    public RaylibRenderer Renderer { get; }
    public DesktopWindow Window => _window;

    /// <summary>When set, frames come as fast as they can be made (benchmarks).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Seconds the last frame took to make, without the wait for the frame rate.</summary>
    public double LastWorkSeconds { get; private set; }

    public bool IsOpen => !_disposed && !_window.CloseRequested;

    /// <summary>One whole frame; saves it as a PNG to <paramref name="screenshotPath"/> when given.</summary>
    public void RunFrame(string? screenshotPath = null)
    {
        var start = _clock.Elapsed.TotalSeconds;
        var delta = start - _lastFrameStart;
        _lastFrameStart = start;

        if (DesktopInput.FullscreenToggleAsked()) _window.ToggleFullscreen();
        _input.Report(World.Input, _window.RenderWidth, _window.RenderHeight);

        World.BeginFrame(delta);
        World.Update();
        Draw(screenshotPath);
        World.EndFrame();

        LastWorkSeconds = _clock.Elapsed.TotalSeconds - start;
        Pace(start);
    }

    /// <summary>Draws the world as it stands, without a frame step, and saves the picture (a last frame after the window was closed).</summary>
    public void Capture(string screenshotPath) => Draw(screenshotPath);

    private void Draw(string? screenshotPath)
    {
        Raylib.BeginDrawing();
        try
        {
            Renderer.DrawFrame(World, _window.RenderWidth, _window.RenderHeight);
            if (screenshotPath is not null) Screenshot.Save(screenshotPath);
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// Waits for the frame's slot on a steady timeline, so a wait that oversleeps a little is made up by the
    /// next; a frame that ran late by more than a whole slot starts the timeline afresh.
    /// </summary>
    private void Pace(double frameStart)
    {
        var target = World.Time.TargetFrameRate;
        if (Uncapped || target <= 0) return;
        var slot = 1.0 / target;
        _nextDeadline = _nextDeadline <= 0 || frameStart - _nextDeadline > slot ? frameStart + slot : _nextDeadline + slot;
        var remaining = _nextDeadline - _clock.Elapsed.TotalSeconds;
        if (remaining > 0) Raylib.WaitTime(remaining);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Renderer.Dispose();
    }
}
