using Nightlane.Engine.Effects;
using Nightlane.Engine.Physics;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Ui;

namespace Nightlane.Engine.Scenes;

/// <summary>
/// One loaded scene: its root objects in order, its render settings, and the registries the world walks
/// every frame (behaviours in registration order, contact volumes, renderers, cameras, lights, screen layers).
/// </summary>
public sealed class Scene
{
    // Roots in order, with null left where a root went; the slots find a root without a search, so a scene of
    // a hundred thousand objects loads in linear time. The holes are closed when the order is next read.
    private readonly List<GameObject?> _roots = new();
    private readonly Dictionary<GameObject, int> _rootSlots = new(ReferenceEqualityComparer.Instance);
    private int _rootHoles;
    // Every object of the scene by name: a name only one object holds is found without walking the scene.
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    internal readonly List<Behaviour> Behaviours = new();
    internal readonly List<Behaviour> FrameBehaviours = new();
    internal readonly List<Behaviour> PendingStart = new();
    internal readonly List<ContactVolume> Volumes = new();
    internal readonly List<Renderer> RendererList = new();
    internal readonly List<Camera> CameraList = new();
    internal readonly List<Light> LightList = new();
    internal readonly List<Canvas> CanvasList = new();
    private readonly List<ParticleEffect> _particleEffects = new();
    private static readonly Dictionary<Type, bool> FrameOverride = new();

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public RenderSettings RenderSettings { get; } = new();
    public IReadOnlyList<GameObject> Roots
    {
        get
        {
            CloseRootHoles();
            return _roots!;
        }
    }

    /// <summary>True while the scene's builder is still adding objects; creation steps wait until it ends.</summary>
    public bool IsLoading { get; internal set; } = true;

    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<Renderer> Renderers => RendererList;
    public IReadOnlyList<Camera> Cameras => CameraList;
    public IReadOnlyList<Light> Lights => LightList;
    public IReadOnlyList<Canvas> Canvases => CanvasList;
    public IReadOnlyList<ContactVolume> ContactVolumes => Volumes;

    /// <summary>
    /// Templates whose copies the scene may show later (a burst of sparks, a model of another kind): a renderer
    /// gets their drawing ready on the scene's first drawn frame, so a first sight does not stall a frame.
    /// </summary>
    public List<GameObject> ShownLater { get; } = new();

    /// <summary>The particle effects of the scene, in registration order, for the renderer to draw.</summary>
    public IReadOnlyList<ParticleEffect> ParticleEffects => _particleEffects;

    /// <summary>Adds an object (and everything below it) as a root of the scene.</summary>
    public T Add<T>(T root) where T : notnull
    {
        if (root is not GameObject obj) throw new ArgumentException("only objects can be added", nameof(root));
        if (obj.Parent is not null) obj.SetParent(null, keepWorld: true);
        if (obj.Scene == this) return root;
        AddRoot(obj);
        OnEntered(obj);
        return root;
    }

    /// <summary>A new empty root object in this scene.</summary>
    public GameObject Create(string name) => Add(new GameObject(name));

    /// <summary>Every object of the scene, depth first from the roots in order; active ones unless asked.</summary>
    public void CollectObjects(List<GameObject> into, bool includeInactive = false)
    {
        foreach (var root in _roots)
            if (root is not null) Collect(root, into, includeInactive);
    }

    private static void Collect(GameObject obj, List<GameObject> into, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveSelf) return;
        into.Add(obj);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into, includeInactive);
    }

    /// <summary>The first object of the name in scene order (depth first from the roots) on an active path, or null.</summary>
    public GameObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var named) || named.Count == 0) return null;
        if (named.Count == 1) return Reachable(named[0]) ? named[0] : null;
        foreach (var root in _roots)
        {
            if (root is null) continue;
            var found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Whether the walk of <see cref="Find"/> would come to the object: it and every parent active and not removed, under a root of this scene.</summary>
    private bool Reachable(GameObject obj)
    {
        var top = obj;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (!o.ActiveSelf || o.IsDestroyed) return false;
            top = o;
        }
        return _rootSlots.ContainsKey(top);
    }

    internal void NameChanged(GameObject obj, string oldName)
    {
        Unindex(obj, oldName);
        Index(obj);
    }

    /// <summary>A removed object leaves the name index.</summary>
    internal void Forget(GameObject obj) => Unindex(obj, obj.Name);

    private void Index(GameObject obj)
    {
        if (!_byName.TryGetValue(obj.Name, out var named)) _byName.Add(obj.Name, named = new List<GameObject>(1));
        obj.NameSlot = named.Count;
        named.Add(obj);
    }

    private void Unindex(GameObject obj, string name)
    {
        var slot = obj.NameSlot;
        if (slot < 0 || !_byName.TryGetValue(name, out var named) || slot >= named.Count || named[slot] != obj) return;
        // The last of the name takes the place: order within a name does not matter, the walk decides between several.
        var last = named[^1];
        named[slot] = last;
        last.NameSlot = slot;
        named.RemoveAt(named.Count - 1);
        obj.NameSlot = -1;
    }

    private static GameObject? FindIn(GameObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    internal void AddRoot(GameObject obj)
    {
        if (_rootSlots.ContainsKey(obj)) return;
        _rootSlots.Add(obj, _roots.Count);
        _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj)
    {
        if (!_rootSlots.Remove(obj, out var slot)) return;
        _roots[slot] = null;
        _rootHoles++;
    }

    private void CloseRootHoles()
    {
        if (_rootHoles == 0) return;
        var kept = 0;
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i] is not { } root) continue;
            _roots[kept] = root;
            _rootSlots[root] = kept++;
        }
        _roots.RemoveRange(kept, _roots.Count - kept);
        _rootHoles = 0;
    }

    /// <summary>An object subtree joined this scene.</summary>
    internal void OnEntered(GameObject obj)
    {
        foreach (var o in obj.SelfAndDescendants())
        {
            o.Scene = this;
            Index(o);
            foreach (var c in o.Components) Register(c);
        }
        if (!IsLoading && obj.ActiveInHierarchy) Wake(obj);
    }

    /// <summary>An object subtree left this scene without being removed (moved elsewhere).</summary>
    internal void OnLeft(GameObject obj)
    {
        foreach (var o in obj.SelfAndDescendants())
        {
            if (o.Scene == this)
            {
                o.Scene = null;
                Unindex(o, o.Name);
            }
            foreach (var c in o.Components) Unregister(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        if (!IsLoading && c is Behaviour b && c.GameObject.ActiveInHierarchy) WakeBehaviour(b);
    }

    /// <summary>An object became active in the hierarchy: create and queue what has not run yet.</summary>
    internal void OnActivated(GameObject obj)
    {
        if (!IsLoading) Wake(obj);
    }

    internal void QueueStart(Behaviour b)
    {
        if (b.Started || b.QueuedForStart || IsLoading) return;
        b.QueuedForStart = true;
        PendingStart.Add(b);
    }

    private void Wake(GameObject obj)
    {
        // Creation steps for the whole subtree first, then queue starts: a copy's parts all exist
        // before any of them looks for the others.
        var woken = new List<Behaviour>();
        CollectWakeable(obj, woken);
        foreach (var b in woken)
        {
            if (!b.Created && !b.IsDestroyed)
            {
                b.Created = true;
                World.RunStep(b, static x => x.OnCreate());
            }
        }
        foreach (var b in woken) QueueStart(b);
    }

    private static void CollectWakeable(GameObject obj, List<Behaviour> into)
    {
        if (!obj.ActiveSelf) return;
        foreach (var c in obj.Components)
            if (c is Behaviour b) into.Add(b);
        foreach (var child in obj.Children) CollectWakeable(child, into);
    }

    private void WakeBehaviour(Behaviour b)
    {
        if (!b.Created)
        {
            b.Created = true;
            World.RunStep(b, static x => x.OnCreate());
        }
        QueueStart(b);
    }

    /// <summary>End of loading: every creation step in scene order, then every start queued.</summary>
    internal void Activate()
    {
        var all = new List<GameObject>();
        CollectObjects(all);
        IsLoading = false;
        var behaviours = new List<Behaviour>();
        foreach (var o in all)
            foreach (var c in o.Components)
                if (c is Behaviour b) behaviours.Add(b);
        foreach (var b in behaviours)
        {
            if (!b.Created && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
            {
                b.Created = true;
                World.RunStep(b, static x => x.OnCreate());
            }
        }
        foreach (var b in Behaviours)
            if (b.Created && b.GameObject.ActiveInHierarchy) QueueStart(b);
    }

    private void Register(Component c)
    {
        switch (c)
        {
            case Behaviour b:
                Behaviours.Add(b);
                if (OverridesFrame(b.GetType())) FrameBehaviours.Add(b);
                if (b is ParticleEffect p) _particleEffects.Add(p);
                break;
            case ContactVolume v: Volumes.Add(v); break;
        }
        switch (c)
        {
            case Renderer r: RendererList.Add(r); break;
            case Camera cam: CameraList.Add(cam); break;
            case Light l: LightList.Add(l); break;
            case Canvas cv: CanvasList.Add(cv); break;
        }
    }

    private void Unregister(Component c)
    {
        switch (c)
        {
            case Behaviour b:
                Behaviours.Remove(b);
                FrameBehaviours.Remove(b);
                PendingStart.Remove(b);
                if (b is ParticleEffect p) _particleEffects.Remove(p);
                break;
            case ContactVolume v: Volumes.Remove(v); break;
        }
        switch (c)
        {
            case Renderer r: RendererList.Remove(r); break;
            case Camera cam: CameraList.Remove(cam); break;
            case Light l: LightList.Remove(l); break;
            case Canvas cv: CanvasList.Remove(cv); break;
        }
    }

    /// <summary>Drops removed components from the registries (once per frame, after removals).</summary>
    internal void Compact()
    {
        Behaviours.RemoveAll(static b => b.IsDestroyed);
        FrameBehaviours.RemoveAll(static b => b.IsDestroyed);
        PendingStart.RemoveAll(static b => b.IsDestroyed);
        Volumes.RemoveAll(static v => v.IsDestroyed);
        RendererList.RemoveAll(static r => r.IsDestroyed);
        CameraList.RemoveAll(static c => c.IsDestroyed);
        LightList.RemoveAll(static l => l.IsDestroyed);
        CanvasList.RemoveAll(static c => c.IsDestroyed);
        _particleEffects.RemoveAll(static p => p.IsDestroyed);
    }

    private static bool OverridesFrame(Type type)
    {
        lock (FrameOverride)
        {
            if (!FrameOverride.TryGetValue(type, out var yes))
                FrameOverride[type] = yes = Behaviour.Overrides(type, "OnFrame");
            return yes;
        }
    }
}
