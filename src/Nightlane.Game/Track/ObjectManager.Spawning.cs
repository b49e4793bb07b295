namespace Nightlane.Game.Track;

// The spawner: one chart entry becomes objects on the road, decided from the entry text alone.
public sealed partial class ObjectManager
{
    /// <summary>Chart seconds between two contact segments of a long note.</summary>
    public const double SegmentSpacing = 0.15;

    /// <summary>
    /// No long note gets more segments than this (25 minutes of road): a mistyped range such as
    /// "0-9999999" must not stall the level start, and at very large chart times adding 0.15 no longer
    /// moves the segment time at all.
    /// </summary>
    public const int MaxSegmentsPerLongNote = 10_000;

    /// <summary>
    /// No chart creates more objects than this, long-note segments included: a shipped chart creates under a
    /// thousand, and a pasted or generated file must not take the level start's time and memory with it.
    /// </summary>
    public const int MaxObjectsPerChart = 100_000;

    /// <summary>The largest chart file the game reads (a shipped chart is under 20 KB).</summary>
    public const long MaxChartFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// No chart creates more long-note segments than this in all (a few ranges of "0-9999" would make millions): a
    /// twenty-minute song of nothing but long notes needs 8,000, and every segment costs a level frame its share.
    /// </summary>
    public const int MaxSegmentsPerChart = 20_000;

    private int createdObjects;
    private int createdSegments;

    /// <summary>True when the chart asked for more than <see cref="MaxObjectsPerChart"/> objects or <see cref="MaxSegmentsPerChart"/> segments; the rest was not created.</summary>
    public bool ChartOverLimit { get; private set; }

    /// <summary>Creates the objects of one chart entry: its chart time and its entry text (a suffix, or a length and a suffix).</summary>
    public void InstantiateObjects(double key, string objStr)
    {
        var catalogue = PrefabSingleton.Instance;
        if (catalogue is null || ChartEntryClassifier.Classify(new ChartEntryText(key, objStr)) is not { } entry) return;
        switch (entry.Object)
        {
            case ChartObject.Cone: SpawnOnTime(catalogue.cone, key, objStr); break;
            case ChartObject.Oil: SpawnOnTime(catalogue.oil, key, objStr); break;
            case ChartObject.Car: SpawnTraffic(catalogue.npcCar, key, objStr, entry.CarType); break;
            case ChartObject.Health: SpawnOnTime(catalogue.healthObj, key, objStr); break;
            case ChartObject.Finish: SpawnOnTime(catalogue.winObj, key, objStr); break;
            case ChartObject.Coin: SpawnOnTime(catalogue.coinObj, key, objStr); break;
            default: SpawnNote(catalogue, entry, objStr); break;
        }
    }

    /// <summary>The placement distance of a chart time: (offset + key) × speed, in double precision.</summary>
    public double GetYPos(double key) => (offset + key) * speed;

    /// <summary>The general placement: a copy in its lane at the placement distance, handed its chart time.</summary>
    private GameObject? SpawnOnTime(GameObject? template, double key, string objStr)
    {
        if (template is null || !TakeObject(segment: false)) return null;
        var position = new Vector3(LaneX(objStr), 0f, (float)GetYPos(key));
        var copy = World.Instantiate(template, position, Quaternion.Identity);
        if (!copy.CompareTag(Tags.Untagged)) copy.GetComponent<NoteUpdate>()?.SetKey(key);
        return copy;
    }

    /// <summary>A traffic car's placement: as the general one, but in single precision throughout.</summary>
    private GameObject? SpawnCar(GameObject? template, double key, string objStr)
    {
        if (template is null || !TakeObject(segment: false)) return null;
        var z = (float)(offset + key) * speed;
        var copy = World.Instantiate(template, new Vector3(LaneX(objStr), 0f, z), Quaternion.Identity);
        if (copy.GetComponent<NPCCarMove>() is { } move) move.key = key;
        return copy;
    }

    private void SpawnTraffic(GameObject? template, double key, string objStr, int carType)
    {
        if (SpawnCar(template, key, objStr)?.GetComponent<NPCCarMove>() is { } move) move.carType = carType;
    }

    /// <summary>
    /// The note rule. A short note is pulled back by half its depth. A long note is a head stretched
    /// along the road and a contact segment every 0.15 s of its length, the last of which is pulled back.
    /// </summary>
    private void SpawnNote(PrefabSingleton catalogue, ChartEntry entry, string objStr)
    {
        var key = entry.Time;
        var special = entry.Object.IsSpecial();
        if (!entry.Object.IsLong())
        {
            PullBack(SpawnOnTime(special ? catalogue.specNote : catalogue.note, key, objStr));
            return;
        }

        var length = entry.Length;
        var head = SpawnOnTime(special ? catalogue.longSpecNote : catalogue.longNote, key, objStr);
        if (head is not null)
        {
            var runSpeed = Constants.Instance?.speed ?? speed;
            var scale = head.Transform.LocalScale;
            scale.Z = (float)(scale.Z + length * (runSpeed / TrackGeometry.HeadMeshLength));
            head.Transform.LocalScale = scale;
            head.GetComponent<NoteUpdate>()?.SetLength(length);
        }

        GameObject? lastSegment = null;
        var x = LaneX(objStr);
        var segments = 0;
        for (var t = key; t < key + length && segments < MaxSegmentsPerLongNote; t += SegmentSpacing, segments++)
        {
            if (catalogue.longCollider is null || !TakeObject(segment: true)) break;
            var z = (float)((t + offset) * speed);
            lastSegment = World.Instantiate(catalogue.longCollider, new Vector3(x, 0f, z), Quaternion.Identity);
            lastSegment.GetComponent<NoteUpdate>()?.SetKey(t);
        }
        PullBack(lastSegment);
    }

    /// <summary>Counts one more object of this chart; false, and nothing is counted, once the chart's allowance is spent.</summary>
    private bool TakeObject(bool segment)
    {
        if (createdObjects >= MaxObjectsPerChart || (segment && createdSegments >= MaxSegmentsPerChart))
        {
            ChartOverLimit = true;
            return false;
        }
        createdObjects++;
        if (segment) createdSegments++;
        return true;
    }

    /// <summary>Moves an object towards the car by half the depth of what it draws.</summary>
    private static void PullBack(GameObject? obj)
    {
        if (obj?.GetComponent<Renderer>() is not { } renderer) return;
        obj.Transform.Position -= new Vector3(0f, 0f, renderer.Bounds.Extents.Z);
    }

    private float LaneX(string objStr) => TrackGeometry.LaneX(ChartWords.LaneOf(objStr), laneWidth);
}
