namespace Nightlane.Game.Track;

/// <summary>
/// Named rings of ready-made inactive copies. A request takes the oldest copy of the ring, switches it on,
/// places it and puts it at the back: copies are never given back, and the (size + 1)-th request reuses
/// the first copy handed out, wherever it is.
/// </summary>
public sealed class ObjectPooler : Behaviour
{
    /// <summary>One ring: its key, its template and how many copies it holds.</summary>
    public sealed class Pool
    {
        public string tag = "";
        public GameObject? prefab;
        public int size;
    }

    /// <summary>The pool of the running world's most recently created level.</summary>
    public static ObjectPooler? Instance
    {
        get => RunState.Current?.pool;
        set => RunState.Running.pool = value;
    }

    public List<Pool> pools = new();
    public Dictionary<string, Queue<GameObject>> poolDictionary = new();

    public override void OnCreate()
    {
        RunState.Of(World).pool = this;
        poolDictionary = new Dictionary<string, Queue<GameObject>>();
        foreach (var pool in pools)
        {
            var queue = new Queue<GameObject>();
            for (var i = 0; i < pool.size && pool.prefab is not null; i++)
            {
                var copy = World.Instantiate(pool.prefab);
                copy.SetActive(false);
                queue.Enqueue(copy);
            }
            poolDictionary[pool.tag] = queue;
        }
    }

    /// <summary>The next copy of the ring under <paramref name="tag"/>, switched on and placed; null for an unknown tag.</summary>
    public GameObject? SpawnFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        if (!poolDictionary.TryGetValue(tag, out var queue) || queue.Count == 0) return null;
        var obj = queue.Dequeue();
        obj.SetActive(true);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        queue.Enqueue(obj);
        return obj;
    }
}
