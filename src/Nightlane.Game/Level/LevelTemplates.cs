using Nightlane.Engine.Animation;
using Nightlane.Engine.Physics;
using Nightlane.Game.Car;
using Nightlane.Game.Models;
using Nightlane.Game.Scenery;
using Nightlane.Game.Track;

namespace Nightlane.Game.Level;

/// <summary>
/// The templates of a level: every object the chart loader, the pool and the notes make copies of, with
/// the tags, behaviours, contact volumes and names the track's rules rely on. Built once per world, so
/// their shared materials last as long as the game does.
/// </summary>
public sealed class LevelTemplates
{
    /// <summary>Where the world keeps the templates between level scenes.</summary>
    public const string ResourcePath = "Level/Templates";

    public GameObject Road { get; } = RoadTemplate();
    public GameObject Tree { get; } = PalmTreeTemplate();

    /// <summary>The lamps some looks line the road with: named like the palm tree, whose place and rules they take.</summary>
    public GameObject StreetLamp { get; } = Dressed("Palm Tree", NightCityModels.DressStreetLamp);

    /// <summary>What stands beside the road in a look.</summary>
    public GameObject TreeFor(LevelLook look) => look.Furniture == StreetFurniture.StreetLamps ? StreetLamp : Tree;
    public GameObject Note { get; } = Charted("Note", Tags.Collect, NightCityModels.DressNote, TrackGeometry.NoteVolume);
    public GameObject SpecNote { get; } = Charted("Special Note", Tags.SpecialCollect, NightCityModels.DressSpecialNote, TrackGeometry.SpecialNoteVolume);
    public GameObject LongNote { get; } = LongHead("Long Note", Tags.CollectLong, special: false);
    public GameObject LongSpecNote { get; } = LongHead("Long Special Note", Tags.SpecialCollectLong, special: true);
    public GameObject LongCollider { get; } = Charted("Long Note Segment", Tags.CollectLongCollider, NightCityModels.DressLongNoteSegment, TrackGeometry.LongNoteSegmentVolume);
    public GameObject Cone { get; } = Charted("Traffic Cone", Tags.Obstacle, NightCityModels.DressCone, TrackGeometry.ConeVolume);
    public GameObject Pothole { get; } = Dressed("Pothole", NightCityModels.DressPothole);
    public GameObject Oil { get; } = Charted("Oil Slick", Tags.Oil, NightCityModels.DressOil, TrackGeometry.OilVolume);
    public GameObject NpcCar { get; } = TrafficCarTemplate();
    public GameObject HealthObj { get; } = Charted("Health", Tags.HealthUp, NightCityModels.DressHealth, TrackGeometry.HealthVolume);
    public GameObject Car { get; } = RoadsterTemplate.Make(new CarEffects());
    public GameObject WinObj { get; } = Charted("Win Object", Tags.Finish, NightCityModels.DressFinish, TrackGeometry.FinishVolume);
    public GameObject CoinObj { get; } = Charted("Coin", Tags.Coin, NightCityModels.DressCoin, TrackGeometry.CoinVolume);

    /// <summary>The response a hit note shows: a tinted square that rides with the car for a moment.</summary>
    public GameObject NoteResponse2 { get; } = HitResponseTemplate();

    /// <summary>The colour hazards are outlined in with high-contrast notes, apart from the notes' own cyan and magenta.</summary>
    public static readonly Color HazardOutline = new(1f, 0.55f, 0.08f);

    private readonly IReadOnlyList<Material> _noteLooks;
    private readonly IReadOnlyList<(Material Look, Color Wire)> _hazardLooks;

    private LevelTemplates()
    {
        OwnTurboLook();
        _noteLooks = OutlineLookCopies.Apply([Note, SpecNote, LongNote, LongSpecNote, LongCollider]);
        _hazardLooks = OutlineLookCopies.Apply([Cone, Oil, NpcCar]).Select(m => (m, m.GetColor(NeonMaterial.WireColor))).ToArray();
    }

    /// <summary>This world's own materials of the notes and hazards, which the high-contrast outline reaches.</summary>
    public IEnumerable<Material> OutlinedMaterials => _noteLooks.Concat(_hazardLooks.Select(h => h.Look));

    /// <summary>The templates of <paramref name="world"/>, built on first use.</summary>
    public static LevelTemplates For(World world)
    {
        if (world.Resources.Load<LevelTemplates>(ResourcePath) is { } made) return made;
        var templates = new LevelTemplates();
        world.Resources.Register(ResourcePath, templates);
        return templates;
    }

    /// <summary>
    /// Draws the notes and hazards with a clear outline, or as they always were. Set at level start, before any
    /// note takes its own copy of its material; only the look changes.
    /// </summary>
    public void SetHighContrast(bool on)
    {
        foreach (var m in OutlinedMaterials) m.SetFloat(NeonMaterial.Outline, on ? 1f : 0f);
        // The wire colour draws nothing on these materials but the outline, which hazards wear in amber.
        foreach (var (look, wire) in _hazardLooks) look.SetColor(NeonMaterial.WireColor, on ? HazardOutline : wire);
    }

    /// <summary>Fills a catalogue. The buildings and their set belong to the sky, which provides them.</summary>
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
        catalogue.car = Car;
        catalogue.winObj = WinObj;
        catalogue.coinObj = CoinObj;
    }

    /// <summary>Every template a level copies into its scene.</summary>
    public IReadOnlyList<GameObject> All =>
        [Road, Tree, StreetLamp, Note, SpecNote, LongNote, LongSpecNote, LongCollider, Cone, Pothole, Oil, NpcCar, HealthObj, Car, WinObj, CoinObj, NoteResponse2];

    /// <summary>This world's own copies of the materials the turbo blend drives, shared by these templates and their copies.</summary>
    private void OwnTurboLook() => TurboLookCopies.Apply(
        [Road, Tree, Note, SpecNote, LongNote, LongSpecNote, LongCollider, Cone, Pothole, Oil, NpcCar, HealthObj, Car, WinObj, CoinObj, NoteResponse2]);

    private static GameObject Dressed(string name, Action<GameObject> dress)
    {
        var obj = new GameObject(name);
        dress(obj);
        return obj;
    }

    /// <summary>A template the spawner places and <see cref="NoteUpdate"/> moves, with its contact volume.</summary>
    private static GameObject Charted(string name, string tag, Action<GameObject> dress, ContactBox volume)
    {
        var obj = Dressed(name, dress);
        obj.Tag = tag;
        obj.Add(new NoteUpdate());
        obj.Add(Contact(volume));
        return obj;
    }

    private static ContactVolume Contact(ContactBox volume) => new() { Center = volume.Centre, Size = volume.Size };

    /// <summary>
    /// A long-note head. The note motion scales it to 0.3 across, 1 high and (length × speed / 10) + 0.3
    /// along the road (<see cref="TrackGeometry.HeadScale"/>); its ribbon and its contact volume are 10 long
    /// from the head's origin, so scaled they span the whole note, and a late sideways entry still meets the head.
    /// </summary>
    private static GameObject LongHead(string name, string tag, bool special)
    {
        var obj = Dressed(name, root => NightCityModels.DressLongNoteHead(root, special));
        obj.Tag = tag;
        obj.Transform.LocalScale = new Vector3(TrackGeometry.HeadRestingScale, 1f, TrackGeometry.HeadRestingScale);
        obj.Add(new NoteUpdate());
        obj.Add(Contact(TrackGeometry.LongNoteHeadVolume));
        return obj;
    }

    /// <summary>Turned as the road lays its pieces, so the depth of what it draws is the spacing along the road.</summary>
    private static GameObject RoadTemplate()
    {
        var obj = Dressed("RoadPiece", NightCityModels.DressRoadPiece);
        obj.Transform.LocalRotation = Track.Road.PieceRotation;
        return obj;
    }

    private static GameObject PalmTreeTemplate() => Dressed("Palm Tree", NightCityModels.DressPalmTree);

    private static GameObject TrafficCarTemplate()
    {
        var obj = Dressed("NPC Car", root => NightCityModels.DressTrafficCar(root, 1));
        obj.Tag = Tags.Obstacle;
        obj.Add(new NPCCarMove());
        obj.Add(new TrafficCarLook());
        obj.Add(Contact(TrackGeometry.TrafficCarVolume));
        return obj;
    }

    private static GameObject HitResponseTemplate()
    {
        var obj = Dressed("Note Response 2", NightCityModels.DressNoteResponse);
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
}
