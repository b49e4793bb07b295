using System.Diagnostics;

namespace Nightlane.Engine.Diagnostics;

/// <summary>The parts of a frame whose cost the benchmark reports apart.</summary>
public enum FramePhase
{
    /// <summary>The world's own steps (clocks, audio, input, start and frame steps, routines, removals), physics excluded.</summary>
    Update,
    /// <summary>The physics steps with their contact events.</summary>
    Physics,
    /// <summary>Drawing what the cameras see.</summary>
    Draw,
    /// <summary>The image effects and the film grain.</summary>
    Effects,
    /// <summary>The screen layers and the buffer swap.</summary>
    Ui,
}

/// <summary>
/// Where the last frame's time went, phase by phase, and how much it drew. The world and the renderer
/// add to it as they work; <see cref="NewFrame"/> starts a frame's figures afresh. Costs a few clock
/// readings per frame, so it is always on.
/// </summary>
public sealed class FramePhases
{
    public const int Count = 5;

    private readonly long[] _ticks = new long[Count];
    private readonly long[] _lastTicks = new long[Count];

    /// <summary>
    /// Set by benchmarks: the renderer then waits for the graphics device to finish at the end of each
    /// drawing phase, so work the driver defers is counted in the phase that asked for it.
    /// </summary>
    public bool WaitForGraphics { get; set; }

    /// <summary>Draw calls of the frame so far: the cameras' meshes, instanced groups and billboard batches, and full-screen passes.</summary>
    public int Draws { get; private set; }

    /// <summary>Triangles the frame's mesh draws have sent so far.</summary>
    public long Triangles { get; private set; }

    /// <summary>The last finished frame's draw calls.</summary>
    public int LastDraws { get; private set; }

    /// <summary>The last finished frame's triangles.</summary>
    public long LastTriangles { get; private set; }

    /// <summary>Milliseconds the last finished frame spent in a phase.</summary>
    public double LastMilliseconds(FramePhase phase) => _lastTicks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Ends the frame that was being measured (its figures become the "last" ones) and starts a new one.</summary>
    public void NewFrame()
    {
        Array.Copy(_ticks, _lastTicks, Count);
        Array.Clear(_ticks);
        LastDraws = Draws;
        LastTriangles = Triangles;
        Draws = 0;
        Triangles = 0;
    }

    /// <summary>Adds the time since <paramref name="startTimestamp"/> (a <see cref="Stopwatch"/> timestamp) to a phase; returns now.</summary>
    public long AddSince(FramePhase phase, long startTimestamp)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - startTimestamp;
        return now;
    }

    /// <summary>Moves time counted in one phase to another (a phase nested inside another's measurement).</summary>
    public void Move(FramePhase from, FramePhase to, long ticks)
    {
        _ticks[(int)from] -= ticks;
        _ticks[(int)to] += ticks;
    }

    public void AddDraws(int draws, long triangles)
    {
        Draws += draws;
        Triangles += triangles;
    }
}
