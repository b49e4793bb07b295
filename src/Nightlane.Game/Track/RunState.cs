namespace Nightlane.Game.Track;

/// <summary>
/// The run-wide references and counters the game reaches class-wide (<c>Constants.Instance</c>,
/// <c>PrefabSingleton.Instance</c>, <c>ObjectPooler.Instance</c>, the notes hit and the chart's note count,
/// the sky's loudness, the auxiliary analyser's bands), kept per world: the class-wide names read those of
/// <see cref="World.Current"/>, so two worlds in one program never share them.
/// </summary>
public sealed class RunState
{
    [ThreadStatic] private static World? _cachedWorld;
    [ThreadStatic] private static RunState? _cachedState;

    public Constants? constants;
    public PrefabSingleton? catalogue;
    public ObjectPooler? pool;
    public int notesCollided;
    public int noteCount;
    public float spectrumAverage;
    public float[] frequencyBinary = new float[Scenery.OctaveBands.Count];

    /// <summary>The state of <paramref name="world"/>.</summary>
    public static RunState Of(World world) => world.Local<RunState>();

    /// <summary>The state of the world running on this thread; null when none is.</summary>
    public static RunState? Current
    {
        get
        {
            var world = World.Current;
            if (world is null) return null;
            if (!ReferenceEquals(world, _cachedWorld))
            {
                _cachedState = Of(world);
                _cachedWorld = world;
            }
            return _cachedState;
        }
    }

    /// <summary>The state of the running world, for a write; there must be one.</summary>
    public static RunState Running => Current ?? throw new InvalidOperationException("no world is running on this thread");
}
