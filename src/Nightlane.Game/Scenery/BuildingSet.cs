using Nightlane.Game.Track;

namespace Nightlane.Game.Scenery;

/// <summary>
/// One stretch of road-side buildings. At start it takes buildings from the pool and stands them in facing
/// pairs (one left of the road, one right) back to back along the road; pair n follows spectrum bin n + 1.
/// </summary>
public sealed class BuildingSet : Behaviour
{
    /// <summary>How far the buildings reach in over the road template's edge.</summary>
    public const float roadOverlap = 1.75f;

    /// <summary>Height above the road surface the buildings stand at.</summary>
    public const float groundLift = 0.01f;

    /// <summary>A quarter turn about the vertical axis: the left building faces the road; the right one turns the other way.</summary>
    public static readonly Quaternion leftFacing = new(0f, 0.707f, 0f, 0.707f);
    public static readonly Quaternion rightFacing = new(0f, -0.707f, 0f, 0.707f);

    /// <summary>Pool tags, one per building kind.</summary>
    public List<string> buildingPrefabs = new();

    /// <summary>The building templates, in the order of <see cref="buildingPrefabs"/>.</summary>
    public List<GameObject> buildingGO = new();

    public int numOfobjects = 36;

    /// <summary>Distance along the road from the set to its next pair; grows by each pair's length.</summary>
    public float length;

    public float leftBound, rightBound;
    public int buildingSpawnNum;

    public override void OnStart()
    {
        var pool = ObjectPooler.Instance;
        var road = DrawnParts.BoundsOf(PrefabSingleton.Instance?.road);
        // Templates that do not describe their kinds leave the set empty.
        if (pool is null || road is null || buildingGO.Count == 0 || buildingGO.Count != buildingPrefabs.Count) return;
        var roadWidth = road.Value.Size.X;

        while (buildingSpawnNum < numOfobjects / 2)
        {
            var k = World.Random.Range(0, buildingGO.Count);
            var buildingLength = DrawnParts.BoundsOf(buildingGO[k])?.Size.X ?? 0f;
            var d = roadWidth * 0.5f + buildingLength * 0.5f - roadOverlap;
            leftBound = -d;
            rightBound = d;
            var z = Transform.Position.Z + length;
            length += buildingLength;

            var left = pool.SpawnFromPool(buildingPrefabs[k], new Vector3(leftBound, groundLift, z), leftFacing);
            var right = pool.SpawnFromPool(buildingPrefabs[k], new Vector3(rightBound, groundLift, z), rightFacing);
            if (left is null || right is null) return;

            buildingSpawnNum++;
            if (left.GetComponent<BuildingUpdate>() is { } l) l.index = buildingSpawnNum;
            if (right.GetComponent<BuildingUpdate>() is { } r) r.index = buildingSpawnNum;
        }
    }
}
