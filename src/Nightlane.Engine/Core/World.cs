using System.Numerics;
using System.Runtime.CompilerServices;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Input;
using Nightlane.Engine.Physics;
using Nightlane.Engine.Platform;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Resources;
using Nightlane.Engine.Scenes;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;

namespace Nightlane.Engine;

/// <summary>
/// The running game world: clocks, input, the active scene and the services that outlive scenes (store,
/// resources, shaders, random generator, log, platform). A host drives it one frame at a time:
/// <see cref="BeginFrame"/>, <see cref="Update"/>, its own drawing (with <see cref="RunImageEffects"/>
/// after each camera), then <see cref="EndFrame"/>. The order of the steps within is written on
/// <see cref="Behaviour"/>.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>A frame that needs more physics steps than this drops the rest (a stall, not a game).</summary>
    public const int MaxPhysicsStepsPerFrame = 20;

    private List<GameObject> _pendingDestroy = new(64);
    private List<GameObject> _destroying = new(64);
    private readonly List<GameObject> _removing = new(64);
    private bool _removingInUse;
    private readonly List<Component> _pendingComponentDestroy = new();
    private readonly ContactSystem _contacts;

    internal ContactSystem ContactsForTools => _contacts;
    private readonly UiSystem _ui = new();
    private double _physicsAccumulator;
    private readonly bool _rethrow;
    private readonly Dictionary<Type, object> _locals = new();
    private readonly List<Behaviour> _imageEffects = new();

    [ThreadStatic] private static World? _current;

    public World(WorldOptions options)
    {
        _current = this;
        Store = options.Store;
        Log = options.Log;
        Graphics = options.Graphics;
        Random = new SharedRandom(options.RandomSeed);
        _rethrow = options.RethrowBehaviourErrors;
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        _contacts = new ContactSystem(this);
        Audio = new AudioSystem(options.AudioDevice ?? new VirtualAudioDevice(), Log);
    }

    /// <summary>The mixer, its device and the spectrum of what is heard.</summary>
    public AudioSystem Audio { get; }

    public Time Time { get; } = new();

    /// <summary>Where the frame's time goes, phase by phase; the host and the renderer fill it in.</summary>
    public FramePhases Phases { get; } = new();
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public IKeyValueStore Store { get; }
    public ResourceLibrary Resources { get; } = new();
    public ShaderLibrary Shaders { get; } = new();
    public SharedRandom Random { get; }
    public Log Log { get; }
    public IGraphics Graphics { get; }
    public RenderQuality Quality { get; } = new();
    public PlatformServices Platform { get; } = new();
    public RoutineRunner Routines { get; }

    public Scene? ActiveScene => Scenes.Active;

    /// <summary>
    /// The world that last ran on this thread: made here, loaded a scene, or ran a step of its frame. Each
    /// thread has its own, so worlds run on different threads (parallel tests) never see each other's; the
    /// game's class-wide references read through it.
    /// </summary>
    public static World? Current => _current;

    /// <summary>Makes this the <see cref="Current"/> world of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>This world's one <typeparamref name="T"/>, made on first use: state a game keeps per world rather than per program.</summary>
    public T Local<T>() where T : class, new()
    {
        if (_locals.TryGetValue(typeof(T), out var made)) return (T)made;
        var local = new T();
        _locals.Add(typeof(T), local);
        return local;
    }

    /// <summary>The button or slider the keyboard focus is on, if any.</summary>
    public Widget? FocusedWidget => _ui.Focused;

    /// <summary>Moves the keyboard focus to a button or slider of the screen on top.</summary>
    public void Focus(Widget widget) => _ui.Focus(widget);

    /// <summary>Physics steps run since the world started.</summary>
    public long PhysicsSteps { get; private set; }

    /// <summary>Set when the game asked to end; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    // ---- the frame ----

    /// <summary>Advances the clocks by the real seconds since the last frame and applies pending scene loads.</summary>
    public void BeginFrame(double realSeconds)
    {
        _current = this;
        Time.Advance(realSeconds);
        Audio.Update(realSeconds);
        Input.NewFrame(Time.UnscaledTime);
        Scenes.BeginFrame();
    }

    /// <summary>Start steps, physics steps with their contacts, widget input, frame steps, routines.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update()
    {
        _current = this;
        var scene = ActiveScene;
        if (scene is null) return;
        RunStarts(scene);

        _physicsAccumulator += Time.DeltaTime;
        var physicsStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var steps = 0;
        while (_physicsAccumulator >= Time.FixedStep - 1e-7)
        {
            _physicsAccumulator -= Time.FixedStep;
            _contacts.Step(scene.Volumes);
            PhysicsSteps++;
            if (++steps >= MaxPhysicsStepsPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }
        }
        // The host counts the whole of the world's steps as its update; the physics steps are theirs.
        Phases.Move(FramePhase.Update, FramePhase.Physics, System.Diagnostics.Stopwatch.GetTimestamp() - physicsStart);

        RunStarts(scene);
        _ui.Process(scene, Input);

        var list = scene.FrameBehaviours;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            // The hottest loop of the engine: called directly rather than through RunStep's delegate.
            try
            {
                b.OnFrame();
            }
            catch (Exception ex) when (!_rethrow)
            {
                Log.Error($"{b.GetType().Name} on \"{b.GameObject.Name}\": {ex.GetType().Name}: {ex.Message}");
            }
        }

        Routines.RunFramePoint();
    }

    /// <summary>End-of-frame routines, then the frame's removals, then the store makes the frame's writes durable.</summary>
    public void EndFrame()
    {
        _current = this;
        Routines.RunEndOfFrame();
        if (ApplyRemovals()) ActiveScene?.Compact();
        Store.EndFrame();
    }

    /// <summary>
    /// Runs a camera's image effects in order: each draws the previous picture into the next, the last into
    /// <paramref name="screen"/>. Without effects the rendered picture is copied to the screen.
    /// </summary>
    public void RunImageEffects(Camera camera, RenderImage rendered, RenderImage screen, Func<RenderImage> temporary)
    {
        var effects = _imageEffects;
        camera.ImageEffects(effects);
        if (effects.Count == 0)
        {
            Graphics.Blit(rendered, screen, null);
            return;
        }
        var source = rendered;
        for (var i = 0; i < effects.Count; i++)
        {
            var destination = i == effects.Count - 1 ? screen : temporary();
            // Called directly rather than through RunStep's delegate, which would capture the pictures every frame.
            var b = effects[i];
            try
            {
                b.OnAfterRender(source, destination);
            }
            catch (Exception ex) when (!_rethrow)
            {
                Log.Error($"{b.GetType().Name} on \"{b.GameObject.Name}\": {ex.GetType().Name}: {ex.Message}");
            }
            source = destination;
        }
    }

    /// <summary>Start steps of everything queued; what is created during a start step starts in the next pass.</summary>
    private void RunStarts(Scene scene)
    {
        var pending = scene.PendingStart;
        var guard = 0;
        while (pending.Count > 0 && guard++ < 1000)
        {
            var batch = pending.ToArray();
            pending.Clear();
            foreach (var b in batch)
            {
                b.QueuedForStart = false;
                if (b.Started || b.IsDestroyed || !b.Created || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                RunStep(b, static x => x.OnStart());
            }
        }
    }

    internal void RunStep(Behaviour b, Action<Behaviour> step)
    {
        try
        {
            step(b);
        }
        catch (Exception ex) when (!_rethrow)
        {
            Log.Error($"{b.GetType().Name} on \"{b.GameObject.Name}\": {ex.GetType().Name}: {ex.Message}");
        }
    }

    // ---- objects ----

    /// <summary>A new empty object at the root of the active scene.</summary>
    public GameObject CreateObject(string name) => RequireScene().Create(name);

    /// <summary>
    /// A copy of <paramref name="template"/> (and everything below it) named "&lt;name&gt;(Clone)", placed at a
    /// world position and rotation (the template's own when not given), under <paramref name="parent"/>
    /// or at the root of the active scene. Its creation steps run before this returns.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? RequireScene();
        var copy = Cloner.Clone(template);
        copy.Name = template.Name + "(Clone)";
        if (parent is not null)
        {
            var local = copy.Transform.LocalPosition;
            var localRot = copy.Transform.LocalRotation;
            copy.SetParent(parent.GameObject, keepWorld: false);
            copy.Transform.LocalPosition = local;
            copy.Transform.LocalRotation = localRot;
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
        }
        else
        {
            if (position is { } p) copy.Transform.LocalPosition = p;
            if (rotation is { } r) copy.Transform.LocalRotation = r;
            scene.Add(copy);
        }
        return copy;
    }

    /// <summary>Removes an object and everything below it at the end of this frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        MarkPending(obj);
        _pendingDestroy.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        _pendingComponentDestroy.Add(component);
    }

    public GameObject? Find(string name) => ActiveScene?.Find(name);

    /// <summary>
    /// Whether a press on the button's centre would click it now: it is interactable and shown on a shown
    /// layer, and no other widget covers it. A key that stands for a button acts only then.
    /// </summary>
    public bool CanClick(Button button)
    {
        if (ActiveScene is not { } scene || !button.Interactable || !button.IsActiveAndEnabled) return false;
        if (UiLayout.CanvasOf(button.GameObject) is not { IsShown: true }) return false;
        var layer = UiLayout.LayerRect(Input.ScreenWidth, Input.ScreenHeight);
        var centre = UiLayout.RectOf(button.GameObject, layer).Center;
        return _ui.TopmostAt(scene, layer, centre)?.Widget == button;
    }

    public GameObject? FindWithTag(string tag)
    {
        var all = new List<GameObject>();
        ActiveScene?.CollectObjects(all);
        return all.FirstOrDefault(o => o.Tag == tag);
    }

    /// <summary>Every active object with the tag, in scene order.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var all = new List<GameObject>();
        ActiveScene?.CollectObjects(all);
        all.RemoveAll(o => o.Tag != tag);
        return all;
    }

    /// <summary>Every active object of the scene, in scene order.</summary>
    public List<GameObject> AllActiveObjects()
    {
        var all = new List<GameObject>();
        ActiveScene?.CollectObjects(all);
        return all;
    }

    /// <summary>The first enabled behaviour of the type on an active object, in registration order.</summary>
    public T? FindBehaviour<T>() where T : Behaviour
    {
        if (ActiveScene is null) return null;
        foreach (var b in ActiveScene.Behaviours)
            if (b is T t && b.IsActiveAndEnabled) return t;
        return null;
    }

    public List<T> FindBehaviours<T>() where T : Behaviour
    {
        var list = new List<T>();
        if (ActiveScene is null) return list;
        foreach (var b in ActiveScene.Behaviours)
            if (b is T t && b.IsActiveAndEnabled) list.Add(t);
        return list;
    }

    /// <summary>The enabled camera on an active object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            if (ActiveScene is null) return null;
            foreach (var c in ActiveScene.CameraList)
                if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy && c.GameObject.Tag == Camera.MainCameraTag) return c;
            return null;
        }
    }

    private Scene RequireScene() => ActiveScene ?? throw new InvalidOperationException("no active scene");

    /// <summary>Applies the frame's removals; true if anything went.</summary>
    private bool ApplyRemovals()
    {
        if (_pendingDestroy.Count == 0 && _pendingComponentDestroy.Count == 0) return false;
        var guard = 0;
        while ((_pendingDestroy.Count > 0 || _pendingComponentDestroy.Count > 0) && guard++ < 100)
        {
            // The pending list and its spare take turns, so removals made meanwhile wait for the next pass.
            var objs = _pendingDestroy;
            _pendingDestroy = _destroying;
            _destroying = objs;
            for (var i = 0; i < objs.Count; i++) RemoveNow(objs[i]);
            objs.Clear();
            var comps = _pendingComponentDestroy.ToArray();
            _pendingComponentDestroy.Clear();
            foreach (var c in comps) RemoveComponentNow(c);
        }
        return true;
    }

    private static void MarkPending(GameObject obj)
    {
        obj.IsDestroyPending = true;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) MarkPending(children[i]);
    }

    private void RemoveNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // The kept list serves every removal but one made from inside a removal step, which gets its own.
        var all = _removingInUse ? new List<GameObject>() : _removing;
        var owns = !_removingInUse;
        _removingInUse = true;
        all.Clear();
        obj.CollectSelfAndDescendants(all);
        for (var i = 0; i < all.Count; i++)
        {
            var o = all[i];
            o.IsDestroyed = true;
            o.IsDestroyPending = true;
            o.Scene?.Forget(o);
            var components = o.Components;
            for (var j = 0; j < components.Count; j++) components[j].IsDestroyed = true;
        }
        for (var i = 0; i < all.Count; i++)
        {
            var components = all[i].Components;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is Behaviour { Created: true } b) RunStep(b, static x => x.OnRemoved());
        }
        if (obj.Parent is { } parent && !parent.IsDestroyed) obj.DetachFromParentNoEvents();
        else obj.Scene?.RemoveRoot(obj);
        all.Clear();
        if (owns) _removingInUse = false;
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        if (c is Behaviour { Created: true } b) RunStep(b, static x => x.OnRemoved());
        c.GameObject.RemoveComponentNow(c);
    }

    /// <summary>Removes everything of a scene that is being replaced.</summary>
    internal void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) RemoveNow(root);
        _pendingDestroy.Clear();
        _pendingComponentDestroy.Clear();
        scene.IsUnloaded = true;
        scene.Compact();
        _ui.Forget();
        _physicsAccumulator = 0;
    }

    public void Dispose()
    {
        if (ActiveScene is { } s) Unload(s);
        Audio.Dispose();
        Store.Flush();
        Store.Dispose();
        if (_current == this) _current = null;
    }
}
