using System.Diagnostics;
using System.Runtime.CompilerServices;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Rendering;

namespace Nightlane.Engine.Hosting;

/// <summary>
/// The frame loop, the one place that runs a world's frame: <see cref="World.BeginFrame"/>,
/// <see cref="World.Update"/>, the drawing, <see cref="World.EndFrame"/>. In a window the
/// <see cref="IHostSurface"/> gives the real time and input and draws; without one frames are
/// <see cref="FrameSeconds"/> long on a virtual clock, nothing is drawn, and each camera's after-render
/// steps still run on pictures nobody sees, so the image effects behave as they do in the window.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>The screen size a world without a window reports: the game's 1920×1080 reference.</summary>
    public const int HeadlessWidth = 1920, HeadlessHeight = 1080;

    private readonly IHostSurface? _surface;
    private readonly RenderImage _unseen = new(HeadlessWidth, HeadlessHeight);
    private readonly RenderImage _unseenScreen = new(HeadlessWidth, HeadlessHeight);
    private readonly Func<RenderImage> _newUnseenPicture;
    private bool _disposed;

    /// <summary>Runs <paramref name="world"/>, in the window of <paramref name="surface"/> or, when null, without one.</summary>
    public GameHost(World world, IHostSurface? surface = null)
    {
        World = world;
        _surface = surface;
        _newUnseenPicture = () => new RenderImage(_unseen.Width, _unseen.Height);
        if (surface is not null)
        {
            surface.Attach(world);
            return;
        }
        world.Input.ScreenWidth = HeadlessWidth;
        world.Input.ScreenHeight = HeadlessHeight;
    }

    public World World { get; }

    /// <summary>Whether frames are drawn in a window.</summary>
    public bool HasWindow => _surface is not null;

    /// <summary>Frame time of a frame without a window.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    /// <summary>False once the player closed the window.</summary>
    public bool IsOpen => !_disposed && (_surface?.IsOpen ?? true);

    /// <summary>Seconds the last frame took to make, without the wait for the frame rate.</summary>
    public double LastWorkSeconds { get; private set; }

    /// <summary>One whole frame; in a window, saves it as a PNG to <paramref name="screenshotPath"/> when given.</summary>
    public void RunFrame(string? screenshotPath = null) => RunFrame(FrameSeconds, screenshotPath);

    /// <summary>One whole frame of <paramref name="seconds"/> when there is no window (a window keeps real time).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunFrame(double seconds, string? screenshotPath = null)
    {
        var start = Stopwatch.GetTimestamp();
        var phases = World.Phases;
        var delta = _surface?.BeginFrame(World) ?? seconds;
        World.BeginFrame(delta);
        World.Update();
        var drawStart = phases.AddSince(FramePhase.Update, start);
        if (_surface is not null) _surface.Draw(World, screenshotPath);
        else
        {
            RunUnseenImageEffects();
            phases.AddSince(FramePhase.Effects, drawStart);
        }
        var endStart = Stopwatch.GetTimestamp();
        World.EndFrame();
        phases.AddSince(FramePhase.Update, endStart);
        LastWorkSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        phases.NewFrame();
        _surface?.EndFrame(World);
    }

    /// <summary>Draws the world as it stands, without a frame step, and saves the picture; false without a window.</summary>
    public bool Capture(string screenshotPath)
    {
        if (_surface is null) return false;
        _surface.Draw(World, screenshotPath);
        return true;
    }

    private void RunUnseenImageEffects()
    {
        if (World.ActiveScene is not { } scene) return;
        var cameras = scene.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.Enabled && cam.GameObject.ActiveInHierarchy && !cam.IsDestroyed)
                World.RunImageEffects(cam, _unseen, cam.TargetImage ?? _unseenScreen, _newUnseenPicture);
        }
    }

    /// <summary>The world first (its store is flushed), then the window's resources.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.Dispose();
        _surface?.Dispose();
    }
}
