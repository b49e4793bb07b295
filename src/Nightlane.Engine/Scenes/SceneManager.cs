namespace Nightlane.Engine.Scenes;

/// <summary>
/// The scenes by name, in build order (the first registered is build position 0), and the active one.
/// A load asked for during a frame happens at the beginning of the next frame; the old scene goes with
/// everything in it.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneBuilder> _builders = new();
    private string? _pendingLoad;
    private SceneLoad? _async;

    internal SceneManager(World world) => _world = world;

    public Scene? Active { get; private set; }
    public string ActiveName => Active?.Name ?? "";
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;
    public IReadOnlyList<SceneBuilder> Builders => _builders;

    /// <summary>Raised on the game thread after a new scene has become active (and its creation steps ran).</summary>
    public event Action<Scene>? Activated;

    public void Register(SceneBuilder builder)
    {
        if (_builders.Any(b => b.Name == builder.Name)) throw new ArgumentException($"scene \"{builder.Name}\" registered twice");
        _builders.Add(builder);
    }

    public void Register(string name, Action<Scene> build, Action<IProgress<float>>? prepare = null) =>
        Register(new SceneBuilder(name, build, prepare));

    public bool Exists(string name) => _builders.Any(b => b.Name == name);

    public int BuildIndexOf(string name) => _builders.FindIndex(b => b.Name == name);

    /// <summary>Loads the scene at the beginning of the next frame.</summary>
    public void Load(string name)
    {
        if (!Exists(name))
        {
            _world.Log.Warning($"no scene named \"{name}\"");
            return;
        }
        _pendingLoad = name;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < _builders.Count) Load(_builders[buildIndex].Name);
    }

    /// <summary>Loads in the background; the switch happens once the load is ready and allowed.</summary>
    public SceneLoad? LoadAsync(string name)
    {
        var builder = _builders.FirstOrDefault(b => b.Name == name);
        if (builder is null)
        {
            _world.Log.Warning($"no scene named \"{name}\"");
            return null;
        }
        _async = new SceneLoad(builder);
        return _async;
    }

    /// <summary>Builds and activates a scene at once (start-up, tools and tests).</summary>
    /// <remarks>
    /// The scene's preparation runs on a worker beside its build, so the two take the time of the longer; a
    /// builder that uses what the preparation made waits for <see cref="Scene.Preparation"/> first. A failed
    /// preparation fails the load once the build is over.
    /// </remarks>
    public Scene LoadNow(string name)
    {
        var builder = _builders.FirstOrDefault(b => b.Name == name) ?? throw new ArgumentException($"no scene named \"{name}\"");
        _world.MakeCurrent();
        var preparing = builder.Prepare is { } prepare ? Task.Run(() => prepare(new Progress<float>())) : Task.CompletedTask;
        Scene scene;
        try
        {
            scene = Build(builder, preparing);
        }
        finally
        {
            // Whatever the build did, the preparation has ended before the load returns or fails.
            ((IAsyncResult)preparing).AsyncWaitHandle.WaitOne();
        }
        preparing.GetAwaiter().GetResult();
        Switch(scene);
        return scene;
    }

    /// <summary>At the beginning of a frame: a pending load, or the next stage of a background load.</summary>
    internal void BeginFrame()
    {
        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            _async = null;
            LoadNow(name);
            return;
        }
        if (_async is { } load) Advance(load);
    }

    private void Advance(SceneLoad load)
    {
        if (load.Built is null)
        {
            if (load.Preparing is null)
            {
                var prepare = load.Builder.Prepare;
                load.Preparing = prepare is null
                    ? Task.CompletedTask
                    : Task.Run(() => prepare(new Reporter(load)));
                load.Progress = 0.05f;
                return;
            }
            if (!load.Preparing.IsCompleted)
            {
                load.Progress = 0.05f + 0.8f * Math.Clamp(Volatile.Read(ref load.PrepareProgress), 0f, 1f);
                return;
            }
            if (load.Preparing.Exception is { } ex)
            {
                load.Error = ex.InnerException ?? ex;
                _world.Log.Error($"scene \"{load.SceneName}\" could not be prepared: {load.Error.Message}");
            }
            load.Built = Build(load.Builder, load.Preparing);
            load.Progress = 0.9f;
            return;
        }
        if (!load.AllowActivation) return;
        _async = null;
        Switch(load.Built);
        load.Progress = 1f;
        load.IsDone = true;
    }

    private Scene Build(SceneBuilder builder, Task preparation)
    {
        var scene = new Scene(_world, builder.Name, _builders.IndexOf(builder)) { Preparation = preparation };
        builder.Build(scene);
        return scene;
    }

    private void Switch(Scene scene)
    {
        var old = Active;
        if (old is not null) _world.Unload(old);
        Active = scene;
        scene.Activate();
        Activated?.Invoke(scene);
    }

    private sealed class Reporter(SceneLoad load) : IProgress<float>
    {
        /// <summary>Reports from several threads may cross: the progress only ever rises.</summary>
        public void Report(float value)
        {
            var seen = Volatile.Read(ref load.PrepareProgress);
            while (value > seen)
            {
                var before = Interlocked.CompareExchange(ref load.PrepareProgress, value, seen);
                if (before == seen) return;
                seen = before;
            }
        }
    }
}
