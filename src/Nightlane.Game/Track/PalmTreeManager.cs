namespace Nightlane.Game.Track;

/// <summary>
/// Lines the road with pairs of pooled palm trees, 20 units apart, under one group "Palm Trees", and
/// knows where the last pair stands so the despawner can start the next one 20 units beyond it.
/// </summary>
public sealed class PalmTreeManager : Behaviour
{
    public const string PoolTag = "palmTree";

    /// <summary>Distance between two pairs along the road.</summary>
    public const int PairSpacing = 20;

    /// <summary>Distance of each tree from the centre line.</summary>
    public const float SideOffset = 6.25f;

    /// <summary>Number of pairs laid out at level start.</summary>
    private int sets = Constants.palmTreeSetMax;

    /// <summary>The z of the last pair laid out or recycled.</summary>
    public int zPosition;

    public override void OnStart()
    {
        var group = World.CreateObject(Names.PalmTrees);
        group.Tag = Tags.DontDelete;
        for (var i = 0; i < sets; i++)
        {
            zPosition += PairSpacing;
            PlaceTree(group, SideOffset);
            PlaceTree(group, -SideOffset);
        }
    }

    private void PlaceTree(GameObject group, float x)
    {
        var turn = Rotations.Yaw(World.Random.Range(0, 360));
        var tree = ObjectPooler.Instance?.SpawnFromPool(PoolTag, new Vector3(x, 0f, zPosition), turn);
        tree?.SetParent(group, keepWorld: true);
    }
}
