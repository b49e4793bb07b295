namespace Nightlane.Game.Track;

/// <summary>
/// Lays the road out of pooled pieces at level start and hands out the next free slot ahead, where the
/// despawner moves each piece that falls behind.
/// </summary>
public sealed class Road : Behaviour
{
    public const string PoolTag = "Road";

    /// <summary>The road piece template; the depth of what it draws is the spacing of the pieces.</summary>
    public GameObject? road;

    /// <summary>Road slots handed out so far.</summary>
    public int roadSpawnNum;

    /// <summary>Pieces lie flat after a quarter turn back about x (their model stands up along its z).</summary>
    public static Quaternion PieceRotation => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -90f * Mathx.Deg2Rad);

    /// <summary>The depth of one road piece along the road.</summary>
    public float Depth => road?.GetComponent<Renderer>()?.Bounds.Size.Z ?? 0f;

    /// <summary>The z of the next free road slot.</summary>
    public float PositionZ() => Depth * roadSpawnNum;

    public void IncRoad() => roadSpawnNum++;

    public override void OnStart()
    {
        for (var i = 0; i < Constants.maxRoads; i++)
        {
            ObjectPooler.Instance?.SpawnFromPool(PoolTag, new Vector3(0f, 0f, Depth * roadSpawnNum), PieceRotation);
            roadSpawnNum++;
        }
    }
}
