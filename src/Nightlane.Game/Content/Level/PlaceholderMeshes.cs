namespace Nightlane.Game.Content.Level;

/// <summary>
/// Every mesh of the level's templates, built from boxes in code. They are stand-ins until the real
/// models arrive; nothing else in the game depends on their shapes beyond the sizes noted here.
/// </summary>
public static class PlaceholderMeshes
{
    private static readonly Color Asphalt = new(0.07f, 0.06f, 0.1f);
    private static readonly Color LaneLine = new(0.9f, 0.85f, 1f);

    /// <summary>14 wide and 20 deep, modelled standing up along its own z (laid flat by a −90° turn about x).</summary>
    public static Mesh RoadPiece()
    {
        var b = new BoxMeshBuilder();
        b.Box(new Vector3(-7f, -10f, -0.1f), new Vector3(7f, 10f, 0f), Asphalt);
        foreach (var x in new[] { -Track.Constants.laneWidth * 1.5f, -Track.Constants.laneWidth * 0.5f, Track.Constants.laneWidth * 0.5f, Track.Constants.laneWidth * 1.5f })
        {
            var solid = MathF.Abs(x) > Track.Constants.laneWidth;
            if (solid) b.Box(new Vector3(x - 0.08f, -10f, 0f), new Vector3(x + 0.08f, 10f, 0.01f), LaneLine);
            else
                for (var y = -9f; y < 10f; y += 5f)
                    b.Box(new Vector3(x - 0.06f, y, 0f), new Vector3(x + 0.06f, y + 2.5f, 0.01f), LaneLine);
        }
        return b.Build("RoadPiece");
    }

    /// <summary>A trunk six units tall with four fronds at the top.</summary>
    public static Mesh PalmTree()
    {
        var b = new BoxMeshBuilder();
        var trunk = new Color(0.25f, 0.12f, 0.2f);
        var leaf = new Color(0.1f, 0.9f, 0.6f);
        b.Box(new Vector3(-0.18f, 0f, -0.18f), new Vector3(0.18f, 6f, 0.18f), trunk);
        b.Box(new Vector3(-2.2f, 5.9f, -0.3f), new Vector3(2.2f, 6.1f, 0.3f), leaf);
        b.Box(new Vector3(-0.3f, 5.9f, -2.2f), new Vector3(0.3f, 6.1f, 2.2f), leaf);
        b.Box(new Vector3(-1.5f, 5.6f, -1.5f), new Vector3(1.5f, 5.8f, 1.5f), leaf);
        return b.Build("Palm Tree");
    }

    /// <summary>1.6 wide, one unit deep.</summary>
    public static Mesh Note() => Single("Note", new Vector3(-0.8f, 0.2f, -0.5f), new Vector3(0.8f, 0.5f, 0.5f));

    public static Mesh SpecialNote() => Single("Special Note", new Vector3(-0.6f, 0.2f, -0.6f), new Vector3(0.6f, 1.0f, 0.6f));

    /// <summary>Ten units long from its own origin forward, so its length in seconds × speed / 10 is its scale.</summary>
    public static Mesh LongNoteHead() => Single("Long Note", new Vector3(-2.5f, 0.05f, 0f), new Vector3(2.5f, 0.2f, 10f));

    /// <summary>0.6 deep.</summary>
    public static Mesh LongNoteSegment() => Single("Long Note Segment", new Vector3(-0.7f, 0.05f, -0.3f), new Vector3(0.7f, 0.25f, 0.3f));

    public static Mesh TrafficCone()
    {
        var b = new BoxMeshBuilder();
        var orange = new Color(1f, 0.45f, 0.05f);
        b.Box(new Vector3(-0.45f, 0f, -0.45f), new Vector3(0.45f, 0.1f, 0.45f), orange);
        b.Box(new Vector3(-0.3f, 0.1f, -0.3f), new Vector3(0.3f, 0.5f, 0.3f), orange);
        b.Box(new Vector3(-0.18f, 0.5f, -0.18f), new Vector3(0.18f, 0.9f, 0.18f), Color.White);
        return b.Build("Traffic Cone");
    }

    public static Mesh OilSlick() => Single("Oil Slick", new Vector3(-1.1f, 0.01f, -1.1f), new Vector3(1.1f, 0.03f, 1.1f));

    public static Mesh Pothole() => Single("Pothole", new Vector3(-0.9f, 0.005f, -0.7f), new Vector3(0.9f, 0.02f, 0.7f));

    public static Mesh Car(string name, Color body, Color cabin)
    {
        var b = new BoxMeshBuilder();
        b.Box(new Vector3(-0.9f, 0.15f, -2f), new Vector3(0.9f, 0.75f, 2f), body);
        b.Box(new Vector3(-0.75f, 0.75f, -0.9f), new Vector3(0.75f, 1.2f, 0.8f), cabin);
        return b.Build(name);
    }

    public static Mesh HealthPickUp()
    {
        var b = new BoxMeshBuilder();
        var green = new Color(0.2f, 1f, 0.35f);
        b.Box(new Vector3(-0.5f, 0.6f, -0.12f), new Vector3(0.5f, 0.9f, 0.12f), green);
        b.Box(new Vector3(-0.15f, 0.25f, -0.12f), new Vector3(0.15f, 1.25f, 0.12f), green);
        return b.Build("Health");
    }

    public static Mesh Coin() => Single("Coin", new Vector3(-0.4f, 0.5f, -0.06f), new Vector3(0.4f, 1.3f, 0.06f));

    /// <summary>A gate across the whole road.</summary>
    public static Mesh FinishGate()
    {
        var b = new BoxMeshBuilder();
        var post = new Color(0.9f, 0.9f, 1f);
        var banner = new Color(1f, 0.2f, 0.8f);
        b.Box(new Vector3(-6.6f, 0f, -0.2f), new Vector3(-6.2f, 5f, 0.2f), post);
        b.Box(new Vector3(6.2f, 0f, -0.2f), new Vector3(6.6f, 5f, 0.2f), post);
        b.Box(new Vector3(-6.6f, 4f, -0.1f), new Vector3(6.6f, 5f, 0.1f), banner);
        return b.Build("Win Object");
    }

    /// <summary>A tower <paramref name="length"/> long (its x extent, the length it takes along the road once turned).</summary>
    public static Mesh Building(string name, float length, float height, Color color)
    {
        var b = new BoxMeshBuilder();
        b.Box(new Vector3(-length / 2, 0f, -3f), new Vector3(length / 2, height, 3f), color);
        var window = new Color(0.4f, 0.9f, 1f);
        for (var y = 2f; y < height - 1; y += 3f)
            b.Box(new Vector3(-length / 2 + 0.5f, y, -3.02f), new Vector3(length / 2 - 0.5f, y + 0.4f, 3.02f), window);
        return b.Build(name);
    }

    private static Mesh Single(string name, Vector3 min, Vector3 max)
    {
        var b = new BoxMeshBuilder();
        b.Box(min, max, Color.White);
        return b.Build(name);
    }
}
