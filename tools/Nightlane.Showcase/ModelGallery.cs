/*
 * Registers five scenes that are put together in code, so that the night city's models can be seen
 * without playing a level. Each builder sets dusk fog, a camera, a sun and a stretch of city, then
 * adds its own objects. The road, buildings, cars, notes and props go through Place, which has a
 * NightCityModels method dress a new object, gives it its pose and only then adds it to the scene.
 * The builders share no changing state beyond the scene they fill. Register has to run on a world
 * before one of the names can be loaded there.
 */
using Nightlane.Engine.Scenes;
using Nightlane.Game.Core;
using Nightlane.Game.Models;

namespace Nightlane.Showcase;

/// <summary>
/// Hidden scenes for looking at the night city's models: a drive down a dressed road with every kind of
/// object in its lanes, the same in the turbo look, a line-up of the cars and a close look at the notes
/// and props. Nothing in the game loads them; <see cref="Register"/> adds them to a world.
/// </summary>
public static class ModelGallery
{
    public const string Drive = "Model Gallery";
    public const string Turbo = "Model Gallery Turbo";
    public const string Lineup = "Model Gallery Lineup";
    public const string Props = "Model Gallery Props";
    public const string Roadster = "Model Gallery Roadster";

    /// <summary>Long notes are laid out for a level's slowest run.</summary>
    private const float Speed = TrackGeometry.MinSpeed;

    /// <summary>
    /// Taken from the game's track geometry, so objects stand where a level's lanes are; objects
    /// between these two are written with x = 0.
    /// </summary>
    private static readonly float Left = TrackGeometry.LaneX(Lane.Left);
    private static readonly float Right = TrackGeometry.LaneX(Lane.Right);

    /// <summary>
    /// Hands the world builders, not finished scenes. Drive and Turbo share one builder and differ
    /// only in lerp, 1 against 0.
    /// </summary>
    public static void Register(World world)
    {
        NightCityMaterials.RegisterShaders(world.Shaders);
        world.Scenes.Register(Drive, s => BuildDrive(s, lerp: 1f));
        world.Scenes.Register(Turbo, s => BuildDrive(s, lerp: 0f));
        world.Scenes.Register(Lineup, BuildLineup);
        world.Scenes.Register(Props, BuildProps);
        world.Scenes.Register(Roadster, BuildRoadster);
    }

    /// <summary>
    /// A lerp below 1 asks for the turbo look: it widens the view from 60 to 90 degrees here and is
    /// passed on to TurboLookCopies at the end.
    /// </summary>
    private static void BuildDrive(Scene scene, float lerp)
    {
        Dusk(scene);
        Camera(scene, new Vector3(0, 3.4f, -3f), new Vector3(11f, 0, 0), lerp < 1 ? 90f : 60f);
        Sun(scene);
        City(scene, 18);

        Place(scene, "Roadster", NightCityModels.DressCar, new Vector3(0, CarModels.RideHeight, 5), 180);
        Place(scene, "Note", NightCityModels.DressNote, new Vector3(0, 0, 22), unlit: true);
        Place(scene, "Note", NightCityModels.DressNote, new Vector3(Left, 0, 30), unlit: true);
        Place(scene, "Note", NightCityModels.DressNote, new Vector3(Right, 0, 38), unlit: true);
        Place(scene, "Hit Note", NightCityModels.DressNote, new Vector3(0, 0, 12), glow: 5f);
        Place(scene, "Special Note", NightCityModels.DressSpecialNote, new Vector3(0, 0, 48), unlit: true);
        LongNote(scene, Left, 52, 2.0f, special: false);
        LongNote(scene, Right, 70, 1.2f, special: true);
        Place(scene, "Traffic Cone", NightCityModels.DressCone, new Vector3(Right, 0, 60));
        Place(scene, "Oil", NightCityModels.DressOil, new Vector3(0, 0, 66));
        Place(scene, "Coin", NightCityModels.DressCoin, new Vector3(Left, 0, 100), 30);
        Place(scene, "Health", NightCityModels.DressHealth, new Vector3(0, 0, 106));
        // The first cars take lane values 1, 2 and 0 and stand at z = 96, 112 and 128; a seventh
        // would stand at 192, past the finish at 190. The lambda captures the loop variable
        // itself, which works because Place calls it at once; kept for later, it would see the
        // final i.
        for (var i = 1; i <= CarModels.TrafficVariants; i++)
            Place(scene, "NPC Car", r => NightCityModels.DressTrafficCar(r, i), new Vector3(TrackGeometry.LaneX((Lane)(i % 3)), 0, 80 + i * 16));
        Place(scene, "Win Object", NightCityModels.DressFinish, new Vector3(0, 0, 190));
        // Comes last so that the roots it is given include the objects placed above.
        TurboLookCopies.Apply(scene.Roots, lerp);
    }

    private static void BuildLineup(Scene scene)
    {
        Dusk(scene);
        Camera(scene, new Vector3(-7.5f, 3.2f, -6.5f), new Vector3(14f, 38f, 0), 55f);
        Sun(scene);
        City(scene, 6);
        Place(scene, "Roadster", NightCityModels.DressCar, new Vector3(-1.5f, CarModels.RideHeight, 2), 150);
        // Each car stands 2.6 further right, 1.5 further away and 8 degrees less turned than the
        // one before, starting from x = -1.9, z = 8.5 and 192 degrees, so the row recedes to the
        // right, the way the camera is turned.
        for (var i = 1; i <= CarModels.TrafficVariants; i++)
            Place(scene, "NPC Car", r => NightCityModels.DressTrafficCar(r, i), new Vector3(-4.5f + i * 2.6f, 0, 7 + i * 1.5f), 200 - i * 8);
    }

    private static void BuildRoadster(Scene scene)
    {
        Dusk(scene);
        Camera(scene, new Vector3(-3.2f, 1.9f, 0.2f), new Vector3(12f, 35f, 0), 50f);
        Sun(scene);
        City(scene, 6);
        Place(scene, "Roadster", NightCityModels.DressCar, new Vector3(0, CarModels.RideHeight, 5), 180);
        Place(scene, "NPC Car", r => NightCityModels.DressTrafficCar(r, 2), new Vector3(Right, 0, 14));
    }

    private static void BuildProps(Scene scene)
    {
        Dusk(scene);
        Camera(scene, new Vector3(0, 2.6f, -5.5f), new Vector3(14f, 0, 0), 50f);
        Sun(scene);
        City(scene, 6);
        Place(scene, "Note", NightCityModels.DressNote, new Vector3(Left, 0, 2), unlit: true);
        Place(scene, "Hit Note", NightCityModels.DressNote, new Vector3(-1.2f, 0, 2), glow: 5f);
        Place(scene, "Special Note", NightCityModels.DressSpecialNote, new Vector3(1.2f, 0, 2), unlit: true);
        Place(scene, "Coin", NightCityModels.DressCoin, new Vector3(Right, 0, 2), 25);
        Place(scene, "Traffic Cone", NightCityModels.DressCone, new Vector3(Left, 0, 7));
        Place(scene, "Oil", NightCityModels.DressOil, new Vector3(0, 0, 8));
        Place(scene, "Health", NightCityModels.DressHealth, new Vector3(Right, 0, 7));
        Place(scene, "Pothole", NightCityModels.DressPothole, new Vector3(Left, 0, 12));
        LongNote(scene, 0, 12, 1.0f, special: false);
        LongNote(scene, Right, 12, 1.0f, special: true);
        // Hangs above the hit note, at the same x and z. The dressing has to come before the
        // colour, as it supplies the SpriteRenderer; without one the colour line would fail on
        // null.
        var response = scene.Create("Note Response");
        response.Transform.Position = new Vector3(-1.2f, 2.2f, 2);
        NightCityModels.DressNoteResponse(response);
        response.GetComponent<SpriteRenderer>()!.Color = NightCityMaterials.NoteColor;
    }

    private static void Dusk(Scene scene)
    {
        var settings = scene.RenderSettings;
        settings.Fog = true;
        settings.FogColor = new Color(0.32f, 0.08f, 0.38f);
        settings.FogStart = 30f;
        settings.FogEnd = 320f;
        settings.AmbientColor = new Color(0.2f, 0.13f, 0.32f);
    }

    /// <summary>
    /// The rig carries the position and its child the tilt. Far has to stay beyond the sun's quads
    /// at z = 560 and 561, or they would be clipped.
    /// </summary>
    private static void Camera(Scene scene, Vector3 position, Vector3 euler, float fov)
    {
        var rig = scene.Create("Camera Rig");
        rig.Transform.Position = position;
        var camera = rig.AddChild("Main Camera");
        // Written with its namespace because in an expression the plain name Camera means this
        // method; after new it still means the type.
        camera.Tag = Engine.Rendering.Camera.MainCameraTag;
        camera.Transform.LocalEulerAngles = euler;
        camera.Add(new Camera { FieldOfView = fov, Far = 600f, Background = new Color(0.1f, 0.02f, 0.16f) });
    }

    /// <summary>A low sun far down the road, standing in for the sky backdrop the levels have.</summary>
    private static void Sun(Scene scene)
    {
        var b = new MeshBuilder();
        // The sun is 300 across and centred at height 20; the wider glow, 900 across, lies one
        // unit behind it, which keeps the two off the same plane. Both are past the end of the fog
        // at 320.
        const float z = 560f, r = 150f, y = 20f;
        b.GlowQuad(new Vector3(-r, y - r, z), new Vector3(r, y - r, z), new Vector3(r, y + r, z), new Vector3(-r, y + r, z), new Color(1f, 0.35f, 0.5f, 1f));
        b.GlowQuad(new Vector3(-3 * r, -r, z + 1), new Vector3(3 * r, -r, z + 1), new Vector3(3 * r, r * 0.8f, z + 1), new Vector3(-3 * r, r * 0.8f, z + 1), new Color(0.9f, 0.2f, 0.6f, 0.8f));
        var sun = scene.Create("Sun");
        sun.Add(new MeshRenderer { Mesh = b.Build("Sun"), SharedMaterial = GlowMaterial.Create("Sun", NightCityTextures.Glow, fogFade: 0f), ReceiveLights = false });
    }

    /// <summary>Road pieces, palm pairs every 20 and facing buildings, laid as the level lays them.</summary>
    private static void City(Scene scene, int pieces)
    {
        // Pieces are laid one depth apart, so the city is pieces × depth long, and the palm and
        // building loops below are measured against that length.
        var depth = RoadModel.Length;
        for (var i = 0; i < pieces; i++)
            Place(scene, "RoadPiece", NightCityModels.DressRoadPiece, new Vector3(0, 0, depth * i), rotation: Rotations.FromEuler(RoadModel.TemplateEuler));
        for (var z = 20; z <= pieces * depth - 20; z += 20)
        {
            // The second Hash argument differs between the two sides, so the palms of a pair are
            // not tied to the same turn.
            Place(scene, "Palm Tree", NightCityModels.DressPalmTree, new Vector3(6.25f, 0, z), NightCityTextures.Hash(z, 1, 5) * 360);
            Place(scene, "Palm Tree", NightCityModels.DressPalmTree, new Vector3(-6.25f, 0, z), NightCityTextures.Hash(z, 2, 5) * 360);
        }
        // Starts 10 behind the origin and moves on by one footprint each time. The kind of
        // building and bin are drawn once per step, so both sides of the road share them.
        var along = -10f;
        for (var n = 1; along < pieces * depth; n++)
        {
            var first = NightCityTextures.Hash(n, 3, 9) < 0.5f;
            Action<GameObject> dress = first ? NightCityModels.DressBuilding1 : NightCityModels.DressBuilding3;
            var length = BuildingModels.Footprint;
            // Half a road plus half a building would put the building's inner edge on the road's
            // edge; taking off 1.75 moves it that much further in.
            var d = RoadModel.Width * 0.5f + length * 0.5f - 1.75f;
            var bin = 0.002f + 0.03f * NightCityTextures.Hash(n, 4, 9);
            foreach (var side in new[] { -1f, 1f })
            {
                // 0.707 is the sine and cosine of 45 degrees, which makes this a quarter turn
                // about y: +90 on the left and -90 on the right, so the two rows mirror each
                // other.
                var building = Place(scene, first ? "Building 1" : "Building 3", dress, new Vector3(side * d, 0.01f, along),
                    rotation: new Quaternion(0, side < 0 ? 0.707f : -0.707f, 0, 0.707f));
                var s = building.Transform.LocalScale;
                // Adds to the scale the dressing left. 500 × bin is 1 + 15 × the hash: for a hash
                // of 0.5 the left building gains 8.5 and the right one 5.95, so the two sides
                // differ in height.
                building.Transform.LocalScale = s with { Y = s.Y + 500f * bin * (side < 0 ? 1f : 0.7f) };
            }
            along += length;
        }
    }

    private static void LongNote(Scene scene, float x, float z, float seconds, bool special)
    {
        var head = Place(scene, special ? "Long Special Note" : "Long Note", r => NightCityModels.DressLongNoteHead(r, special), new Vector3(x, 0, z), unlit: true);
        // Multiplied by HeadMeshLength, the z scale comes to seconds × Speed plus the resting
        // length, so the head reaches as far as the road moves in that time.
        head.Transform.LocalScale = new Vector3(TrackGeometry.HeadRestingScale, 1f, seconds * (Speed / TrackGeometry.HeadMeshLength) + TrackGeometry.HeadRestingScale);
        // One segment for each 0.15 s, leaving out the end: 1.0 s gives 7 (0 to 0.9) and 2.0 s
        // gives 14 (0 to 1.95).
        for (var t = 0.0; t < seconds; t += 0.15)
            Place(scene, "Long Note Segment", NightCityModels.DressLongNoteSegment, new Vector3(x, 0, z + (float)t * Speed), unlit: true);
    }

    /// <summary>
    /// The dressing runs first, while the object is outside the scene, so a position it sets is
    /// overwritten. The object is returned for callers that go on to change its scale.
    /// </summary>
    private static GameObject Place(Scene scene, string name, Action<GameObject> dress, Vector3 position, float yaw = 0,
        Quaternion? rotation = null, bool unlit = false, float glow = 0)
    {
        var obj = new GameObject(name);
        dress(obj);
        obj.Transform.Position = position;
        // A given rotation wins over yaw. A yaw of 0 means "keep what the dressing set", so it
        // cannot turn an object back to zero.
        obj.Transform.Rotation = rotation ?? (yaw == 0 ? obj.Transform.Rotation : Rotations.Yaw(yaw));
        // Needs a Renderer on the object itself, not on a child, or it fails on null. If both are
        // given, glow wins over unlit.
        if (unlit || glow > 0)
        {
            // As a note shows in a level: its own material, dark until hit, then glowing at its colour × 5.
            var material = obj.GetComponent<Renderer>()!.Material;
            var color = material.GetColor(NeonMaterial.EmissionColor);
            if (glow > 0) material.SetColor(NeonMaterial.EmissionColor, color * glow);
            else material.DisableKeyword(NeonMaterial.EmissionKeyword);
        }
        scene.Add(obj);
        return obj;
    }
}
