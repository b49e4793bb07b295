using System.Collections;

namespace Nightlane.Engine;

/// <summary>What a routine waits for when it yields. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Waits real seconds: it goes on while the time scale is 0.</summary>
    public static Wait Realtime(double seconds) => new RealtimeWait(seconds);

    /// <summary>Waits game seconds: it stands still while the time scale is 0.</summary>
    public static Wait GameSeconds(double seconds) => new GameSecondsWait(seconds);

    internal sealed class NextFrameWait : Wait;
    internal sealed class EndOfFrameWait : Wait;
    internal sealed class RealtimeWait(double seconds) : Wait { public double Seconds { get; } = seconds; }
    internal sealed class GameSecondsWait(double seconds) : Wait { public double Seconds { get; } = seconds; }
}

/// <summary>A running routine; <see cref="IsDone"/> once it has finished or been stopped.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Steps { get; }
    internal Wait? Waiting { get; set; }
    internal double Until { get; set; }
    internal long ResumeFrame { get; set; }

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}

/// <summary>Runs the world's routines at their resume points.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly World _world;

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>After the frame steps: routines waiting for a frame or for seconds.</summary>
    internal void RunFramePoint()
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Waiting is Wait.EndOfFrameWait) continue;
            if (!OwnerRunning(r)) continue;
            var ready = r.Waiting switch
            {
                Wait.RealtimeWait => _world.Time.UnscaledTime >= r.Until,
                Wait.GameSecondsWait => _world.Time.GameTimeExact >= r.Until,
                _ => _world.Time.FrameCount >= r.ResumeFrame,
            };
            if (ready) Advance(r);
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    internal void RunEndOfFrame()
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Waiting is Wait.EndOfFrameWait && OwnerRunning(r)) Advance(r);
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    private static bool OwnerRunning(Routine r)
    {
        // A routine ends with its behaviour, and when its object is switched off.
        if (r.Owner.IsDestroyed || r.Owner.GameObject.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)
        {
            r.IsDone = true;
            return false;
        }
        return true;
    }

    private void Advance(Routine r)
    {
        if (!r.Steps.MoveNext())
        {
            r.IsDone = true;
            return;
        }
        r.Waiting = r.Steps.Current as Wait;
        switch (r.Waiting)
        {
            case Wait.RealtimeWait rt: r.Until = _world.Time.UnscaledTime + rt.Seconds; break;
            case Wait.GameSecondsWait gs: r.Until = _world.Time.GameTimeExact + gs.Seconds; break;
            default: r.ResumeFrame = _world.Time.FrameCount + 1; break;
        }
    }
}
