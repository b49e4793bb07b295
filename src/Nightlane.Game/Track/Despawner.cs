namespace Nightlane.Game.Track;

/// <summary>
/// Every 60 units of travel, sweeps the scene for objects behind its own z: road pieces go to the next
/// free slot ahead, palm trees form a new pair beyond the last one, buildings move four set lengths
/// ahead, and everything else (spent notes, obstacles, traffic, pick-ups, hit responses) is removed.
/// Objects tagged "DontDelete" are never touched.
/// </summary>
public sealed class Despawner : Behaviour
{
    /// <summary>Units of travel between two sweeps.</summary>
    public const float SweepDistance = 60f;

    /// <summary>How far ahead a building that fell behind is moved (four building sets of 130).</summary>
    public const float BuildingJump = 520f;

    private float despawnTime;
    private bool palmTree;

    // The sweep's list of the scene's objects, kept from sweep to sweep so a sweep allocates nothing.
    private readonly List<GameObject> _objects = new();

    /// <summary>Seconds between sweeps: the time the run takes to cover 60 units.</summary>
    public float respawnRate = 3f;

    public override void OnStart()
    {
        despawnTime = World.Time.GameTime;
        palmTree = true;
    }

    public override void OnFrame()
    {
        respawnRate = SweepDistance / (Constants.Instance?.speed ?? 0f);
        if (World.Time.GameTime - despawnTime >= respawnRate)
        {
            Sweep();
            despawnTime = World.Time.GameTime;
        }
    }

    /// <summary>One pass over every active object of the scene, children included.</summary>
    internal void Sweep()
    {
        var line = Transform.Position.Z;
        var road = GameObject.GetComponent<Road>();
        var palms = GameObject.GetComponent<PalmTreeManager>();
        _objects.Clear();
        World.ActiveScene?.CollectObjects(_objects);
        foreach (var obj in _objects)
        {
            var position = obj.Transform.Position;
            if (!(position.Z < line) || obj.CompareTag(Tags.DontDelete)) continue;
            switch (obj.Name)
            {
                case Names.PalmTree:
                    if (palms is null) break;
                    if (palmTree) palms.zPosition += PalmTreeManager.PairSpacing;
                    palmTree = !palmTree;
                    obj.Transform.Position = position with { Z = palms.zPosition };
                    break;
                case Names.RoadPiece:
                    if (road is null) break;
                    obj.Transform.Position = position with { Z = road.PositionZ() };
                    road.IncRoad();
                    break;
                case Names.Building3:
                case Names.Building1:
                    obj.Transform.Position = position with { Z = position.Z + BuildingJump };
                    break;
                default:
                    World.Destroy(obj);
                    break;
            }
        }
        _objects.Clear();
    }
}
