using System.Diagnostics;
using Nightlane.Desktop.Platform;
using Nightlane.Desktop.Rendering;
using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Raylib_cs;

namespace Nightlane.Desktop.Hosting;

/// <summary>
/// The window's part of the frame loop: input and the real time between frames, drawing through the
/// renderer (which is also the world's graphics), and a wait for the target frame rate. The wait is the
/// surface's own, so the time a frame took to make can be measured apart from it.
/// </summary>
public sealed class DesktopSurface : IHostSurface
{
    private readonly DesktopWindow _window;
    private readonly DesktopInput _input = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrameStart;
    private double _nextDeadline;
    private bool _disposed;

    /// <summary>Draws in <paramref name="window"/> with <paramref name="renderer"/>, the graphics the world was made with.</summary>
    public DesktopSurface(DesktopWindow window, RaylibRenderer renderer)
    {
        _window = window;
        Renderer = renderer;
        _lastFrameStart = _clock.Elapsed.TotalSeconds;
    }

    public RaylibRenderer Renderer { get; }
    public DesktopWindow Window => _window;

    /// <summary>When set, every frame drawn is measured for how much it changed (<c>--measure-calm</c>).</summary>
    public CalmMeter? Calm { get; set; }

    /// <summary>When set, frames come as fast as they can be made (benchmarks).</summary>
    public bool Uncapped { get; set; }

    /// <summary>When set, every frame is this long whatever the real time (pictures that repeat run for run).</summary>
    public double? FixedFrameSeconds { get; set; }

    /// <summary>Fullscreen (true) or windowed (false) for this launch whatever the player's setting; null follows it.</summary>
    public bool? FullscreenThisLaunch { get; set; }

    private bool _fullscreenWish;
    private bool _vsyncWish;
    private bool _displayApplied;

    public bool IsOpen => !_disposed && !_window.CloseRequested;

    public void Attach(World world)
    {
        world.Platform.Browser = new DesktopBrowser(world.Log);
        world.Platform.Folders = new DesktopFolderOpener(world.Log);
        // A window means someone is there to play: the first-run tutorial is shown.
        world.Platform.PlayerPresent = true;
        world.Input.ScreenWidth = _window.RenderWidth;
        world.Input.ScreenHeight = _window.RenderHeight;
    }

    private string? _titleDetail;

    /// <summary>
    /// Follows the player's display settings: a change of the fullscreen setting or vsync is applied once, so a
    /// launch's own --fullscreen or --windowed holds until the player changes it; the player's switch (F11,
    /// Alt+Enter) and where the windowed window stands are reported back for the game to keep.
    /// </summary>
    private void FollowDisplay(World world)
    {
        var display = world.Platform.Display;
        if (!_displayApplied)
        {
            // The game has read the player's settings by the first frame.
            _displayApplied = true;
            if (display.Placement is { } placement) _window.Place(placement);
            _fullscreenWish = display.Fullscreen;
            if ((FullscreenThisLaunch ?? display.Fullscreen) != _window.Fullscreen) _window.ToggleFullscreen();
            _vsyncWish = _window.VSync;
        }
        if (DesktopInput.FullscreenToggleAsked())
        {
            _window.ToggleFullscreen();
            display.ReportFullscreen(_window.Fullscreen);
            _fullscreenWish = display.Fullscreen;
        }
        if (display.Fullscreen != _fullscreenWish)
        {
            _fullscreenWish = display.Fullscreen;
            if (_window.Fullscreen != _fullscreenWish) _window.ToggleFullscreen();
        }
        if (!Uncapped && display.VSync != _vsyncWish)
        {
            _vsyncWish = display.VSync;
            _window.VSync = _vsyncWish;
        }
        if (!_window.Fullscreen) display.ReportPlacement(_window.Placement);
        if (display.TitleDetail != _titleDetail)
        {
            _titleDetail = display.TitleDetail;
            _window.ShowTitleDetail(_titleDetail);
        }
    }

    public double BeginFrame(World world)
    {
        var start = _clock.Elapsed.TotalSeconds;
        var delta = start - _lastFrameStart;
        _lastFrameStart = start;
        FollowDisplay(world);
        _input.Report(world.Input, _window.RenderWidth, _window.RenderHeight);
        return FixedFrameSeconds ?? delta;
    }

    public void Draw(World world, string? screenshotPath)
    {
        Raylib.BeginDrawing();
        try
        {
            Renderer.DrawFrame(world, _window.RenderWidth, _window.RenderHeight);
            if (screenshotPath is not null) Screenshot.Save(screenshotPath);
            Calm?.Sample();
        }
        finally
        {
            // The swap finishes the screen layers' drawing: it is theirs.
            var swapStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            world.Phases.AddSince(Engine.Diagnostics.FramePhase.Ui, swapStart);
            // The end of drawing polled the window's events.
            _input.Polled();
        }
    }

    /// <summary>
    /// Waits for the frame's slot on a steady timeline, so a wait that oversleeps a little is made up by the
    /// next; a frame that ran late by more than a whole slot starts the timeline afresh.
    /// </summary>
    public void EndFrame(World world)
    {
        var target = world.Platform.Display.RateFor(world.Time.TargetFrameRate);
        if (Uncapped || target <= 0) return;
        var frameStart = _lastFrameStart;
        var slot = 1.0 / target;
        _nextDeadline = _nextDeadline <= 0 || frameStart - _nextDeadline > slot ? frameStart + slot : _nextDeadline + slot;
        var remaining = _nextDeadline - _clock.Elapsed.TotalSeconds;
        if (remaining > 0) Raylib.WaitTime(remaining);
    }

    /// <summary>The renderer's resources; the window stays its opener's to close.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _input.Dispose();
        Renderer.Dispose();
    }
}
