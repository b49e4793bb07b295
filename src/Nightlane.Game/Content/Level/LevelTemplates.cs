using Nightlane.Engine.Animation;
using Nightlane.Engine.Physics;
using Nightlane.Game.Track;

namespace Nightlane.Game.Content.Level;

/// <summary>
/// The templates of a level: every object the chart loader, the pool and the notes make copies of, with
/// the tags, behaviours, contact volumes and names the track's rules rely on. Built once per world, so
/// their shared materials last as long as the game does.
/// </summary>
public sealed class LevelTemplates
{
    /// <summary>Where the world keeps the templates between level scenes.</summary>
    public const string ResourcePath = "Level/Templates";

    public const string LerpValueProperty = "_LerpValue";

    public GameObject Road { get; } = RoadTemplate();
    public GameObject Tree { get; } = PalmTreeTemplate();
    public GameObject Note { get; } = Charted("Note", Tags.Collect, PlaceholderMeshes.Note(), Glowing("Note", new Color(0.1f, 0.9f, 1f)), new Vector3(1.6f, 1f, 1f));
    public GameObject SpecNote { get; } = Charted("Special Note", Tags.SpecialCollect, PlaceholderMeshes.SpecialNote(), Glowing("Special Note", new Color(1f, 0.8f, 0.1f)), new Vector3(1.2f, 1f, 1.2f));
    public GameObject LongNote { get; } = LongHead("Long Note", Tags.CollectLong, new Color(0.1f, 0.9f, 1f));
    public GameObject LongSpecNote { get; } = LongHead("Long Special Note", Tags.SpecialCollectLong, new Color(1f, 0.8f, 0.1f));
    public GameObject LongCollider { get; } = Charted("Long Note Segment", Tags.CollectLongCollider, PlaceholderMeshes.LongNoteSegment(), Glowing("Long Note Segment", new Color(0.1f, 0.5f, 0.9f)), new Vector3(1.4f, 1f, 0.6f));
    public GameObject Cone { get; } = Charted("Traffic Cone", Tags.Obstacle, PlaceholderMeshes.TrafficCone(), Plain("Traffic Cone", Color.White), new Vector3(0.9f, 1f, 0.9f));
    public GameObject Pothole { get; } = Drawn("Pothole", PlaceholderMeshes.Pothole(), Plain("Pothole", new Color(0.02f, 0.02f, 0.02f)));
    public GameObject Oil { get; } = Charted("Oil Slick", Tags.Oil, PlaceholderMeshes.OilSlick(), Plain("Oil Slick", new Color(0.05f, 0.03f, 0.08f)), new Vector3(2.2f, 0.6f, 2.2f));
    public GameObject NpcCar { get; } = TrafficCarTemplate();
    public GameObject HealthObj { get; } = Charted("Health", Tags.HealthUp, PlaceholderMeshes.HealthPickUp(), Plain("Health", Color.White), new Vector3(1f, 1.5f, 0.6f));
    public GameObject Building1 { get; } = Drawn("Building 1", PlaceholderMeshes.Building("Building 1", 8f, 22f, new Color(0.12f, 0.08f, 0.25f)), Scenery("Building 1", Color.White));
    public GameObject Building3 { get; } = Drawn("Building 3", PlaceholderMeshes.Building("Building 3", 10f, 34f, new Color(0.2f, 0.05f, 0.22f)), Scenery("Building 3", Color.White));
    public GameObject Car { get; } = StandInCarTemplate();
    public GameObject WinObj { get; } = Charted("Win Object", Tags.Finish, PlaceholderMeshes.FinishGate(), Plain("Win Object", Color.White), new Vector3(13.2f, 5f, 1f));
    public GameObject CoinObj { get; } = Charted("Coin", Tags.Coin, PlaceholderMeshes.Coin(), Glowing("Coin", new Color(1f, 0.85f, 0.2f)), new Vector3(0.8f, 1.5f, 0.6f));

    /// <summary>The response a hit note shows: a tinted square that rides with the car for a moment.</summary>
    public GameObject NoteResponse2 { get; } = HitResponseTemplate();

    /// <summary>The templates of <paramref name="world"/>, built on first use.</summary>
    public static LevelTemplates For(World world)
    {
        if (world.Resources.Load<LevelTemplates>(ResourcePath) is { } made) return made;
        var templates = new LevelTemplates();
        world.Resources.Register(ResourcePath, templates);
        return templates;
    }

    /// <summary>Fills a catalogue. The building set belongs to the sky and is left for it to provide.</summary>
    public void FillCatalogue(PrefabSingleton catalogue)
    {
        catalogue.road = Road;
        catalogue.tree = Tree;
        catalogue.note = Note;
        catalogue.longNote = LongNote;
        catalogue.longCollider = LongCollider;
        catalogue.cone = Cone;
        catalogue.pothole = Pothole;
        catalogue.oil = Oil;
        catalogue.npcCar = NpcCar;
        catalogue.healthObj = HealthObj;
        catalogue.specNote = SpecNote;
        catalogue.longSpecNote = LongSpecNote;
        catalogue.building1 = Building1;
        catalogue.building3 = Building3;
        catalogue.car = Car;
        catalogue.winObj = WinObj;
        catalogue.coinObj = CoinObj;
    }

    private static GameObject Drawn(string name, Mesh mesh, Material material)
    {
        var obj = new GameObject(name);
        obj.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return obj;
    }

    /// <summary>A template the spawner places and <see cref="NoteUpdate"/> moves, with a contact volume standing on the road.</summary>
    private static GameObject Charted(string name, string tag, Mesh mesh, Material material, Vector3 volume)
    {
        var obj = Drawn(name, mesh, material);
        obj.Tag = tag;
        obj.Add(new NoteUpdate());
        obj.Add(new ContactVolume { Center = new Vector3(0f, volume.Y / 2, 0f), Size = volume });
        return obj;
    }

    private static GameObject LongHead(string name, string tag, Color color)
    {
        var obj = Drawn(name, PlaceholderMeshes.LongNoteHead(), Glowing(name, color));
        obj.Tag = tag;
        // The note motion sets 0.3 across, 1 high and (length × speed / 10) + 0.3 along the road.
        obj.Transform.LocalScale = new Vector3(0.3f, 1f, 0.3f);
        obj.Add(new NoteUpdate());
        obj.Add(new ContactVolume { Center = new Vector3(0f, 0.5f, 0.5f), Size = new Vector3(5f, 1f, 1f) });
        return obj;
    }

    /// <summary>Turned as the road lays its pieces, so the depth of what it draws is the spacing along the road.</summary>
    private static GameObject RoadTemplate()
    {
        var obj = Drawn("RoadPiece", PlaceholderMeshes.RoadPiece(), Scenery("Road", Color.White));
        obj.Transform.LocalRotation = Track.Road.PieceRotation;
        return obj;
    }

    private static GameObject PalmTreeTemplate()
    {
        var obj = Drawn("Palm Tree", PlaceholderMeshes.PalmTree(), Scenery("Palm Tree", Color.White));
        obj.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.3f, 0.9f), Intensity = 1.5f, Range = 10f });
        return obj;
    }

    private static GameObject TrafficCarTemplate()
    {
        var obj = Drawn("NPC Car", PlaceholderMeshes.Car("NPC Car", new Color(0.3f, 0.35f, 0.9f), new Color(0.1f, 0.1f, 0.2f)), Plain("NPC Car", Color.White));
        obj.Tag = Tags.Obstacle;
        obj.Add(new NPCCarMove());
        obj.Add(new ContactVolume { Center = new Vector3(0f, 0.7f, 0f), Size = new Vector3(1.8f, 1.4f, 4f) });
        return obj;
    }

    private static GameObject StandInCarTemplate()
    {
        var obj = Drawn("Roadster", PlaceholderMeshes.Car("Roadster", new Color(1f, 0.2f, 0.6f), new Color(0.15f, 0.05f, 0.2f)), Scenery("Roadster", Color.White));
        obj.Add(new ContactVolume { Center = new Vector3(0f, 0.6f, 0f), Size = new Vector3(1.8f, 1.2f, 4f), IsMover = true });
        obj.Add(new StandInCarMotion());
        return obj;
    }

    private static GameObject HitResponseTemplate()
    {
        var obj = new GameObject("Note Response 2");
        obj.Add(new SpriteRenderer { SharedMaterial = new Material("Note Response 2") });
        var controller = new AnimationController("Note Response")
            .AddState(new AnimationState(NoteUpdate.HitResponseState, 0.4f)
            {
                Apply = (animator, t) => animator.Transform.LocalScale = Vector3.One * (0.5f + 2.5f * t),
            })
            .AddState(new AnimationState("Left Behind", 1f, loop: true))
            .AddTransition(new AnimationTransition(NoteUpdate.HitResponseState, "Left Behind", AtEnd: true));
        obj.Add(new Animator { Controller = controller });
        return obj;
    }

    private static Material Plain(string name, Color color) => new(name) { Color = color };

    /// <summary>A note material: its emission colour is the note's own, switched on only when hit.</summary>
    private static Material Glowing(string name, Color color)
    {
        var material = new Material(name) { Color = color };
        material.SetColor(NoteUpdate.EmissionColorProperty, color);
        material.EnableKeyword(NoteUpdate.EmissionKeyword);
        material.KnownKeywords.Add(NoteUpdate.EmissionKeyword);
        return material;
    }

    /// <summary>Car, road, palm-tree and building materials share the turbo blend, resting at 1.</summary>
    private static Material Scenery(string name, Color color)
    {
        var material = new Material(name) { Color = color };
        material.SetFloat(LerpValueProperty, 1f);
        return material;
    }
}
