namespace Nightlane.Game.Models;

/// <summary>
/// Dresses template roots with the night city's drawn parts. Meshes and materials are shared by every
/// template and copy of a kind (one mesh, one material each), so copies cost one draw per part.
/// Single-part kinds draw from a renderer on the root itself, where the game's behaviours look for their
/// material; the roadster's parts are children, in a fixed order.
/// </summary>
public static class NightCityModels
{
    /// <summary>
    /// The player's roadster, nose towards −z (the level turns it half round), its wheels 0.554 below its
    /// origin. Drawn parts, as children in this order (the order of <c>GetComponentsInChildren&lt;Renderer&gt;</c>):
    /// 0 "Wheels", 1 "Chassis", 2 "Glass", 3 "Lights" (all four share <see cref="NightCityMaterials.CarTrim"/>,
    /// so the turbo blend of part 0 reaches them all), 4 "Body" (the paint, <see cref="NightCityMaterials.CarPaint"/>),
    /// 5 "Glow" (tail halo, underglow and headlight pool, additive). The root must not draw anything itself.
    /// </summary>
    public static void DressCar(GameObject root)
    {
        if (root.GetComponentsInChildren<Renderer>(includeInactive: true).Count > 0)
            throw new InvalidOperationException("the car's body must be its fifth drawn part; dress a root that draws nothing yet");
        var meshes = CarModels.RoadsterMeshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var material = i switch
            {
                CarModels.BodyPartIndex => NightCityMaterials.CarPaint,
                5 => NightCityMaterials.CarGlow,
                _ => NightCityMaterials.CarTrim,
            };
            AddPart(root.AddChild(CarModels.RoadsterPartNames[i]), meshes[i], material);
        }
    }

    /// <summary>A traffic car of type <paramref name="variant"/> (1..5), nose towards +z, wheels on the origin's ground.</summary>
    public static void DressTrafficCar(GameObject root, int variant)
    {
        var (solid, glow) = CarModels.TrafficMeshes(variant);
        AddPart(root, solid, NightCityMaterials.TrafficCar);
        AddPart(root.AddChild("Glow"), glow, NightCityMaterials.CarGlow);
    }

    /// <summary>Gives a dressed traffic car (or its copy) the look of another type; swaps shared meshes only.</summary>
    public static void SetTrafficCarVariant(GameObject car, int variant)
    {
        var (solid, glow) = CarModels.TrafficMeshes(variant);
        if (car.GetComponent<MeshRenderer>() is { } body) body.Mesh = solid;
        if (car.Children.FirstOrDefault(c => c.Name == "Glow")?.GetComponent<MeshRenderer>() is { } halo) halo.Mesh = glow;
    }

    /// <summary>A road piece; also gives the root the road's −90° turn about x (see <see cref="RoadModel"/>).</summary>
    public static void DressRoadPiece(GameObject root)
    {
        root.Transform.LocalEulerAngles = RoadModel.TemplateEuler;
        AddPart(root, RoadModel.Mesh, NightCityMaterials.Road);
    }

    /// <summary>A palm tree with its two point lights ("Crown Light", "Foot Light") as children.</summary>
    public static void DressPalmTree(GameObject root)
    {
        AddPart(root, PalmTreeModel.Mesh, NightCityMaterials.PalmTree);
        foreach (var (name, position, color, range) in PalmTreeModel.Lights)
        {
            var child = root.AddChild(name);
            child.Transform.LocalPosition = position;
            child.Add(new Light { Kind = LightKind.Point, Color = color, Range = range, Intensity = PalmTreeModel.LightIntensity });
        }
    }

    /// <summary>A street lamp with the same two point lights as a palm tree, for the looks that line the road with lamps.</summary>
    public static void DressStreetLamp(GameObject root)
    {
        AddPart(root, StreetLampModel.Mesh, NightCityMaterials.PalmTree);
        foreach (var (name, position, color, range) in StreetLampModel.Lights)
        {
            var child = root.AddChild(name);
            child.Transform.LocalPosition = position;
            child.Add(new Light { Kind = LightKind.Point, Color = color, Range = range, Intensity = PalmTreeModel.LightIntensity });
        }
    }

    /// <summary>
    /// "Building 1", <see cref="BuildingModels.Footprint"/> long and deep at scale 1 across; sets the root's
    /// vertical scale to its resting height (<see cref="BuildingModels.Building1RestingScale"/>) and keeps x and z.
    /// </summary>
    public static void DressBuilding1(GameObject root) =>
        DressBuilding(root, BuildingModels.Building1, NightCityMaterials.Building1, BuildingModels.Building1RestingScale);

    /// <summary>"Building 3", as "Building 1" in footprint; resting height <see cref="BuildingModels.Building3RestingScale"/>.</summary>
    public static void DressBuilding3(GameObject root) =>
        DressBuilding(root, BuildingModels.Building3, NightCityMaterials.Building3, BuildingModels.Building3RestingScale);

    private static void DressBuilding(GameObject root, Mesh mesh, Material material, float restingScale)
    {
        var s = root.Transform.LocalScale;
        root.Transform.LocalScale = new Vector3(s.X, restingScale, s.Z);
        AddPart(root, mesh, material).ReceiveLights = false;
    }

    public static void DressNote(GameObject root) => AddPart(root, NoteModels.Note, NightCityMaterials.Note);

    public static void DressSpecialNote(GameObject root) => AddPart(root, NoteModels.SpecialNote, NightCityMaterials.SpecialNote);

    /// <summary>The head of a long note: a ribbon 10 × 10 along +z, meant to be scaled by the game (see <see cref="TrackGeometry.HeadMeshLength"/>).</summary>
    public static void DressLongNoteHead(GameObject root, bool special = false) =>
        AddPart(root, special ? NoteModels.LongSpecialNoteHead : NoteModels.LongNoteHead,
            special ? NightCityMaterials.LongSpecialNote : NightCityMaterials.LongNote);

    public static void DressLongNoteSegment(GameObject root) => AddPart(root, NoteModels.LongNoteSegment, NightCityMaterials.LongNoteSegment);

    public static void DressCone(GameObject root) => AddPart(root, PropModels.Cone, NightCityMaterials.Props);

    public static void DressOil(GameObject root) => AddPart(root, PropModels.Oil, NightCityMaterials.Props);

    /// <summary>A coin standing on edge, facing along z, symmetric about its vertical axis so it can spin.</summary>
    public static void DressCoin(GameObject root) => AddPart(root, PropModels.Coin, NightCityMaterials.Props);

    public static void DressHealth(GameObject root) => AddPart(root, PropModels.Health, NightCityMaterials.Props);

    public static void DressPothole(GameObject root) => AddPart(root, PropModels.Pothole, NightCityMaterials.Props);

    /// <summary>The finish arch, centred on the root; placed in the middle lane it spans the carriageway.</summary>
    public static void DressFinish(GameObject root) => AddPart(root, PropModels.Finish, NightCityMaterials.Props);

    /// <summary>
    /// The hit response (the chart loader's <c>noteResponse2</c>): a glowing ring-burst sprite, 2 units across,
    /// facing −z (towards the camera behind the car). Its tint, colour and "_EmissionColor" take the note's colour.
    /// </summary>
    public static void DressNoteResponse(GameObject root) =>
        root.Add(new SpriteRenderer { Sprite = NoteResponseSprite, SharedMaterial = NightCityMaterials.NoteResponse });

    private static readonly Lazy<Sprite> LazyResponseSprite = new(() => new Sprite("Note Response", NightCityTextures.Burst, 64f));

    public static Sprite NoteResponseSprite => LazyResponseSprite.Value;

    private static MeshRenderer AddPart(GameObject obj, Mesh mesh, Material material) =>
        obj.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
}
