using System.Runtime.CompilerServices;
using Nightlane.Engine.Animation;

namespace Nightlane.Game.Track;

/// <summary>
/// Holds a charted object (note, long-note head or segment, cone, oil, pick-up, coin, finish) where the
/// song puts it: (chart time + offset − song position) × run speed ahead of the car, eased a tenth of
/// the way each frame. Notes also glow once hit and show a hit response that flies with the car.
/// </summary>
public sealed class NoteUpdate : Behaviour
{
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";
    public const string HitResponseState = "Note Response 2";

    /// <summary>Share of the remaining distance covered each frame (per frame, not per second).</summary>
    public const float PositionEasing = 0.1f;

    /// <summary>Glow a hit note rises towards.</summary>
    public const float HitGlow = 5f;

    /// <summary>Glow easing of long notes, set with their length.</summary>
    public const float LongNoteEmissionSpeed = 0.005f;

    private ObjectManager? objManager;
    private double key;
    private Color noteColor;

    /// <summary>Length of a long note in seconds; 0 for everything else.</summary>
    public double noteLength;

    private float glowStrength;
    private float newGlowStrength;

    /// <summary>Glow easing rate; five times this is the share of the glow gap closed per frame.</summary>
    public float emissionSpeed = 0.1f;

    private GameObject? noteResponse2;
    private GameObject? car;

    // The glow last written and into which material: a note that neither glows up nor fades (most of them,
    // most of the time) does not write the same colour again every frame. Only this behaviour writes the
    // emission of the note's own material.
    private Material? glowWrittenTo;
    private Color glowWritten;

    /// <summary>The object's chart time in seconds.</summary>
    public double Key => key;

    /// <summary>The current glow factor on the note's colour.</summary>
    public float GlowStrength => glowStrength;

    /// <summary>The note's own emission colour, taken at its start step.</summary>
    public Color NoteColor => noteColor;

    /// <summary>The hit response made by the last <see cref="SetEmission"/>, if any.</summary>
    public GameObject? HitResponse => noteResponse2;

    public void SetKey(double k) => key = k;

    /// <summary>
    /// True the first time it is asked, false ever after: a hit note gives its points once. On a real sound
    /// device the song clock (which places the note) and the frame clock (which moves the car) tick apart by a
    /// few milliseconds, and a note beside the car's contact edge can slip out, in and out again.
    /// </summary>
    public bool TakePoints()
    {
        if (pointsTaken) return false;
        pointsTaken = true;
        return true;
    }

    private bool pointsTaken;

    public void SetLength(double len)
    {
        noteLength = len;
        if (len > 0) emissionSpeed = LongNoteEmissionSpeed;
    }

    /// <summary>current + (target − current) × percent, unclamped.</summary>
    public float Lerp(float current, float target, float percent) => current + (target - current) * percent;

    public override void OnStart()
    {
        objManager = FindObjectManager();
        if (IsUnhitNote(GameObject.Tag) && GameObject.GetComponent<Renderer>() is { } renderer)
        {
            noteColor = renderer.Material.GetColor(EmissionColorProperty);
            renderer.Material.DisableKeyword(EmissionKeyword);
        }
        car = World.Find(Names.Roadster);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void OnFrame()
    {
        var position = Transform.Position;
        position.Z = Smoothing.PerFrame(position.Z, (float)UpdateZPos(), PositionEasing);
        Transform.Position = position;

        if (noteResponse2.Exists() && noteResponse2!.GetComponent<Animator>() is { } animator &&
            animator.IsInState(HitResponseState) && car.Exists())
        {
            var carPosition = car!.Transform.Position;
            var response = noteResponse2.Transform.Position;
            noteResponse2.Transform.Position = new Vector3(carPosition.X, response.Y, carPosition.Z);
        }

        if (GlowsNow(GameObject.Tag) && GameObject.GetComponent<Renderer>() is { } renderer)
        {
            glowStrength = Lerp(glowStrength, newGlowStrength, emissionSpeed * 5f);
            var glow = noteColor * glowStrength;
            var material = renderer.Material;
            if (!ReferenceEquals(material, glowWrittenTo) || !SameBits(glow, glowWritten))
            {
                material.SetColor(EmissionColorProperty, glow);
                glowWrittenTo = material;
                glowWritten = glow;
            }
        }

        if (noteLength > 0)
        {
            var runSpeed = Constants.Instance?.speed ?? 0f;
            Transform.LocalScale = TrackGeometry.HeadScale(noteLength, runSpeed);
        }
    }

    /// <summary>The hit reaction: the note lights up and a hit response appears above it.</summary>
    public void SetEmission()
    {
        var renderer = GameObject.GetComponent<Renderer>();
        renderer?.Material.EnableKeyword(EmissionKeyword);
        newGlowStrength = HitGlow;
        objManager ??= FindObjectManager();
        if (objManager?.noteResponse2 is not { } template) return;

        noteResponse2 = World.Instantiate(template, Transform.Position, template.Transform.Rotation);
        noteResponse2.Transform.Translate(new Vector3(0f, 2f, -0.005f), Space.Self);
        if (noteResponse2.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = noteColor;
        if (noteResponse2.GetComponent<Renderer>() is { } look)
        {
            look.Material.Color = noteColor;
            look.Material.SetColor(EmissionColorProperty, noteColor);
        }
    }

    protected override void OnCopied() => glowWrittenTo = null;

    private static bool SameBits(Color a, Color b) =>
        BitConverter.SingleToInt32Bits(a.R) == BitConverter.SingleToInt32Bits(b.R) &&
        BitConverter.SingleToInt32Bits(a.G) == BitConverter.SingleToInt32Bits(b.G) &&
        BitConverter.SingleToInt32Bits(a.B) == BitConverter.SingleToInt32Bits(b.B) &&
        BitConverter.SingleToInt32Bits(a.A) == BitConverter.SingleToInt32Bits(b.A);

    /// <summary>Where the object belongs now; it stays put once the player's car is gone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private double UpdateZPos()
    {
        var here = (double)Transform.Position.Z;
        if (objManager is null || !objManager.car.Exists()) return here;
        if (Constants.Instance is not { } settings || !settings.song.Exists()) return here;
        var songPosition = settings.song!.Time;
        return (key + objManager.offset - songPosition) * settings.speed + objManager.car!.Transform.Position.Z;
    }

    internal static ObjectManager? FindObjectManager() =>
        PrefabSingleton.Instance.Exists() ? PrefabSingleton.Instance!.GameObject.GetComponent<ObjectManager>() : null;

    private static bool IsUnhitNote(string tag) =>
        tag is Tags.Collect or Tags.SpecialCollect or Tags.CollectLong or Tags.SpecialCollectLong;

    private static bool GlowsNow(string tag) =>
        tag is Tags.Collect or Tags.CollectHit or Tags.SpecialCollect or Tags.SpecialCollectHit or Tags.CollectLongHit;
}
