/*
 * Dresses empty stage objects with models for the tutorial's live pictures. TutorialSlides lists
 * the public scene methods in slide order, places a stage at PositionOf, passes it to its method,
 * then hangs a camera on it with the offset and angles given here. Each scene lays the road and
 * the roadster first, then sets its notes or pickups ahead through Part. Placement is local to the
 * stage, with x = 0 the middle lane and z running ahead of the car, and no state is kept between
 * calls.
 */
using Nightlane.Game.Models;

namespace Nightlane.Game.HowToPlay;

/// <summary>
/// The little scenes the tutorial's pictures show, made of the game's own models: a stretch of road behind
/// the roadster, with what each slide is about in the lanes ahead. Each stands far off to the side of the
/// road, where no other camera looks.
/// </summary>
public static class SlideStages
{
    public const float Lane = TrackGeometry.LaneWidth;

    /// <summary>Speed the long notes are laid out for, as a level's slowest run lays them.</summary>
    public const float LongNoteSpeed = TrackGeometry.MinSpeed;

    /// <summary>
    /// With the 14 degree tilt, the view's centre meets the road about 3.4 / tan 14° = 13.6 ahead
    /// of the camera, near z = 7, so the car sits low in the picture and the notes above it.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 3.4f, -6.5f);
    public static readonly Vector3 CameraEuler = new(14f, 0f, 0f);

    /// <summary>
    /// Slide 0 stands at x = 6000, slide 4 at 6800. The gap of 200 keeps a neighbour's road and
    /// palms outside a slide camera's view, which ends at 160; widening the view or that limit
    /// needs this checked again.
    /// </summary>
    public static Vector3 PositionOf(int slide) => new(6000f + 200f * slide, 0f, 0f);

    public static void Steering(GameObject stage)
    {
        // The car stands almost halfway to the next lane, so the still picture reads as a lane
        // change.
        Road(stage);
        Car(stage, 0.45f * Lane, 0f);
        Note(stage, -Lane, 9f);
        Note(stage, Lane, 17f);
        Note(stage, 0f, 25f);
    }

    public static void Notes(GameObject stage)
    {
        Road(stage);
        Car(stage, 0f, 0f);
        // The near note glows at five times its emission, as if just hit; the later ones stay
        // dark.
        Note(stage, 0f, 2.2f, glow: 5f);
        Note(stage, 0f, 10f);
        Note(stage, -Lane, 18f);
        Note(stage, 0f, 26f);
        Note(stage, Lane, 34f);
    }

    public static void LongNotes(GameObject stage)
    {
        Road(stage);
        Car(stage, 0f, 0f);
        LongNote(stage, 0f, 6f, 1.6f, special: false);
        LongNote(stage, Lane, 30f, 1.2f, special: true);
    }

    public static void Hazards(GameObject stage)
    {
        Road(stage);
        Car(stage, 0f, 0f);
        // Harmful things keep to the outer lanes, leaving only the heart in the car's path.
        Part(stage, "Traffic Cone", NightCityModels.DressCone, new Vector3(-Lane, 0f, 9f));
        Part(stage, "Oil", NightCityModels.DressOil, new Vector3(Lane, 0f, 12f));
        Part(stage, "NPC Car", r => NightCityModels.DressTrafficCar(r, 2), new Vector3(-Lane, 0f, 24f));
        Part(stage, "Health", NightCityModels.DressHealth, new Vector3(0f, 0f, 14f));
        Part(stage, "Coin", NightCityModels.DressCoin, new Vector3(Lane, 0f, 22f), Rotations.Yaw(30f));
        Part(stage, "Coin", NightCityModels.DressCoin, new Vector3(Lane, 0f, 26f), Rotations.Yaw(30f));
    }

    public static void Turbo(GameObject stage)
    {
        Road(stage);
        Car(stage, 0f, 0f);
        Part(stage, "Special Note", NightCityModels.DressSpecialNote, new Vector3(0f, 0f, 9f), glow: 4f);
        // Part leaves a model's glow alone unless told otherwise, so stars not yet reached must
        // ask for unlit, which Note does by itself.
        Part(stage, "Special Note", NightCityModels.DressSpecialNote, new Vector3(-Lane, 0f, 17f), unlit: true);
        Part(stage, "Special Note", NightCityModels.DressSpecialNote, new Vector3(Lane, 0f, 25f), unlit: true);
        Note(stage, 0f, 33f);
    }

    private static void Road(GameObject stage)
    {
        for (var z = 0f; z < 140f; z += RoadModel.Length)
        {
            var piece = stage.AddChild("RoadPiece");
            NightCityModels.DressRoadPiece(piece);
            piece.Transform.LocalPosition = new Vector3(0f, 0f, z);
        }
        for (var z = 10f; z < 140f; z += 20f)
            foreach (var side in new[] { -1f, 1f })
            {
                var palm = stage.AddChild("Palm Tree");
                NightCityModels.DressPalmTree(palm);
                palm.Transform.LocalPosition = new Vector3(side * 6.25f, 0f, z);
                // The turn varies with distance and mirrors across the road, so the palms don't
                // look like copies: at z = 10 it is 370, that is 10 degrees, on one side and -10
                // on the other.
                palm.Transform.LocalRotation = Rotations.Yaw(z * 37f * side);
            }
    }

    private static void Car(GameObject stage, float x, float z) =>
        Part(stage, "Roadster", NightCityModels.DressCar, new Vector3(x, CarModels.RideHeight, z), Rotations.Yaw(180f));

    private static void Note(GameObject stage, float x, float z, float glow = 0f) =>
        Part(stage, "Note", NightCityModels.DressNote, new Vector3(x, 0f, z), unlit: glow == 0f, glow: glow);

    private static void LongNote(GameObject stage, float x, float z, float seconds, bool special)
    {
        var head = Part(stage, special ? "Long Special Note" : "Long Note", r => NightCityModels.DressLongNoteHead(r, special),
            new Vector3(x, 0f, z), unlit: true);
        // Dividing by the mesh length turns distance into scale: the ribbon spans the road covered
        // in that many seconds at LongNoteSpeed, plus the head's own resting length.
        head.Transform.LocalScale = new Vector3(TrackGeometry.HeadRestingScale, 1f, seconds * (LongNoteSpeed / TrackGeometry.HeadMeshLength) + TrackGeometry.HeadRestingScale);
        // Segments fall every 0.15 seconds of travel, the end excluded: 1.6 seconds gives 11, the
        // last at 1.5.
        for (var t = 0f; t < seconds; t += 0.15f)
            Part(stage, "Long Note Segment", NightCityModels.DressLongNoteSegment, new Vector3(x, 0f, z + t * LongNoteSpeed), unlit: true);
    }

    /// <summary>A dressed model in the stage; a note gets its own material, dark until hit or glowing as a hit note does.</summary>
    private static GameObject Part(GameObject stage, string name, Action<GameObject> dress, Vector3 position, Quaternion? rotation = null,
        bool unlit = false, float glow = 0f)
    {
        var obj = stage.AddChild(name);
        dress(obj);
        obj.Transform.LocalPosition = position;
        if (rotation is { } r) obj.Transform.LocalRotation = r;
        // Dressing must come first, since it supplies the renderer sought here. Only one on the
        // object itself counts, and a glow above zero wins over unlit.
        if ((unlit || glow > 0f) && obj.GetComponent<Renderer>() is { } renderer)
        {
            var material = renderer.Material;
            var colour = material.GetColor(NeonMaterial.EmissionColor);
            if (glow > 0f) material.SetColor(NeonMaterial.EmissionColor, colour * glow);
            else material.DisableKeyword(NeonMaterial.EmissionKeyword);
        }
        return obj;
    }
}
