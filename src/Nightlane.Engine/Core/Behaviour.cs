using System.Collections;
using System.Runtime.CompilerServices;
using Nightlane.Engine.Physics;
using Nightlane.Engine.Rendering;

namespace Nightlane.Engine;

/// <summary>
/// A component with steps that the world calls. The order, once and for all:
/// <list type="number">
/// <item><b>Creation</b> (<see cref="OnCreate"/>): once, when the object first exists in a live scene while
/// active. For the objects of a scene being loaded, every creation step runs, in scene order, before any
/// start step. An object created while the game runs (<see cref="World.Instantiate"/>) gets its creation
/// step at once, inside the call that made it.</item>
/// <item><b>Start</b> (<see cref="OnStart"/>): once, before the behaviour's first frame step, when it is
/// active and enabled. Start steps run in registration order at the beginning of a frame; objects created
/// during a start step are started after that start step has ended, in the same pass, before their first
/// frame.</item>
/// <item><b>Contacts</b> (<see cref="OnContactEnter"/>, <see cref="OnContactLeave"/>): from the physics
/// step, which runs every 0.02 s of game time, before the frame steps of the frame in which that time is
/// reached; none while the time scale is 0.</item>
/// <item><b>Frame</b> (<see cref="OnFrame"/>): once per frame, in registration order, for started, active,
/// enabled behaviours. Routines waiting for the next frame or for seconds resume after the frame steps.</item>
/// <item><b>After render</b> (<see cref="OnAfterRender"/>): on a camera's object, after that camera has
/// rendered, in component order; each draws the source image into the destination.</item>
/// <item><b>End of frame</b>: routines waiting for it resume; then removals asked for during the frame are
/// applied and <see cref="OnRemoved"/> runs for each removed behaviour that had been created.</item>
/// </list>
/// Inactive objects and disabled behaviours get no steps, and no contacts.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool QueuedForStart;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && !Started) GameObject?.Scene?.QueueStart(this);
        }
    }

    public bool IsActiveAndEnabled
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _enabled && !IsDestroyed && GameObject is { ActiveInHierarchy: true, IsDestroyed: false };
    }

    /// <summary>Creation step: the object exists; other objects of a loading scene may not have started yet.</summary>
    public virtual void OnCreate() { }

    /// <summary>Start step: every object of the scene has been created.</summary>
    public virtual void OnStart() { }

    /// <summary>Once-per-frame step.</summary>
    public virtual void OnFrame() { }

    /// <summary>This object's contact volume began to overlap <paramref name="other"/>.</summary>
    public virtual void OnContactEnter(ContactVolume other) { }

    /// <summary>The overlap with <paramref name="other"/> ended.</summary>
    public virtual void OnContactLeave(ContactVolume other) { }

    /// <summary>On a camera: draw <paramref name="source"/> into <paramref name="destination"/>.</summary>
    public virtual void OnAfterRender(RenderImage source, RenderImage destination) => World.Graphics.Blit(source, destination, null);

    /// <summary>The behaviour's object (or the behaviour) has been removed.</summary>
    public virtual void OnRemoved() { }

    /// <summary>Starts a routine; it runs at once up to its first wait. Yield null for the next frame.</summary>
    public Routine StartRoutine(IEnumerator steps) => World.Routines.Start(this, steps);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    internal override void ResetForCopy()
    {
        Created = false;
        Started = false;
        QueuedForStart = false;
        base.ResetForCopy();
    }

    private static readonly Dictionary<Type, bool> AfterRenderOverride = new();

    internal static bool OverridesAfterRender(Type type)
    {
        lock (AfterRenderOverride)
        {
            if (!AfterRenderOverride.TryGetValue(type, out var yes))
                AfterRenderOverride[type] = yes = Overrides(type, nameof(OnAfterRender));
            return yes;
        }
    }

    internal static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
