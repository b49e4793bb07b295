using System.Runtime.CompilerServices;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Settings;
using Nightlane.Game.Sounds;
using Nightlane.Game.Track;

namespace Nightlane.Game.Car;

/// <summary>
/// The player's car: drives forward at the run speed, takes lane changes from the keys and the touch
/// buttons, glides between the three lanes with a swing of its nose, watches for the finish and keeps
/// the palm-tree lights in step with the notes. The contact rules and the missed-note sweep are in the
/// other half of the class.
/// </summary>
public sealed partial class NewCarController : Behaviour
{
    /// <summary>Paints live under "Car Materials/NAME/NAME".</summary>
    public const string PaintFolder = "Car Materials/";

    /// <summary>Index, among the car's drawn parts in hierarchy order, of the body that wears the paint.</summary>
    public const int BodyPart = 4;

    /// <summary>Game seconds the oil lock refuses lane input.</summary>
    public const float OilLockSeconds = 1.0f;

    /// <summary>Game seconds after an obstacle hit during which obstacles do nothing.</summary>
    public const float ObstacleGraceSeconds = 3.0f;

    /// <summary>The nose turns back once it is this many degrees short of the full lane-change turn.</summary>
    public const float HeadingTurnBack = 5f;

    /// <summary>Share of the heading gap closed per 1/60 s.</summary>
    public const float HeadingSpeed = 0.2f;

    /// <summary>Share of the light-intensity gap the palm trees close each frame.</summary>
    public const float PalmTreeLightShare = 0.25f;

    /// <summary>The sound objects (under "SFX") played on an oil hit and on a traffic-cone hit.</summary>
    public const string HitBarrelSound = SoundEffects.OilHit;
    public const string HitConeSound = SoundEffects.ConeHit;

    public GameObject? UICanvas;
    public GameObject? notesHit;
    public GameObject? smokeEffect;
    public GameObject? oilEffect;
    public GameObject? electricSparkEffect;
    public GameObject? specialNoteEffect;

    /// <summary>The camera rig: the main camera's parent. It moves forward with the car but not across.</summary>
    public GameObject? mainCamera;

    public GameObject? winLossLoader;
    public GameObject? FinishLine;
    public AudioPlayer? barrelSFX;
    public AudioPlayer? coneSFX;
    public float laneWidth = Constants.laneWidth;

    /// <summary>Lane the car is in or gliding to: 0 left, 1 middle, 2 right.</summary>
    public int currentLane = (int)Lane.Mid;

    public float speed;

    /// <summary>Share of the gap to the lane centre closed per 1/60 s.</summary>
    public float laneSpeed = 0.2f;

    public int health = MaxHealth;

    public const int obstacleDamage = 13;
    public const int missedNoteDamage = 7;
    public const int healthPowerupAmount = 13;
    public const int hitNoteAmount = 1;

    public int coins;

    /// <summary>Obstacle grace: set for 3 s of game time after an obstacle hit.</summary>
    public bool isHit;

    /// <summary>Oil lock: set for 1 s of game time after an oil hit; lane input is refused meanwhile.</summary>
    public bool isHitOil;

    public float hitTime;
    public float oilTime;

    /// <summary>Whether the last long-note head was entered in time; its segments count only then.</summary>
    public bool hitOnTime = true;

    public float initialCarRotation;
    public float currentCarRotation;
    public float laneChangeRotation = 17.5f;

    /// <summary>The notes watched for misses, as tagged when the car started.</summary>
    public List<GameObject> gameObjs = new();

    /// <summary>Notes hit in the running world's run.</summary>
    public static int notesCollided
    {
        get => RunState.Current?.notesCollided ?? 0;
        set => RunState.Running.notesCollided = value;
    }

    /// <summary>Set once the win has been reported; it is reported at most once per run.</summary>
    public bool winScreenDisplayed;

    public GameObject? palmTrees;

    /// <summary>
    /// A note (or long-note head) was hit or missed: what a player sees and hears of the rules (the end
    /// screens' run strip, the hit and miss feedback). No rule listens to it.
    /// </summary>
    public event Action<GameObject, NoteJudgement>? NoteJudged;

    /// <summary>What the palm-tree lights ease towards: brighter while a note is being driven through.</summary>
    public float palmTreeBrightness = 1.5f;

    /// <summary>Points earned on leaving a hit note or segment, with the object left.</summary>
    public event Action<GameObject, int>? NoteScored;

    /// <summary>An obstacle took health: the display shakes a little. No rule listens to it.</summary>
    public event Action<GameObject>? ObstacleStruck;

    private UIDisplay? Display => UICanvas.Exists() ? UICanvas!.GetComponent<UIDisplay>() : null;

    public override void OnStart()
    {
        health = MaxHealth;
        speed = Constants.Instance?.speed ?? 0f;
        ApplySavedPaint();
        UICanvas = World.Find(Names.UICanvas);
        isHit = isHitOil = false;
        Transform.Rotate(Vector3.UnitY, 180f, Space.Self);
        mainCamera = World.MainCamera?.GameObject.Parent;

        gameObjs = World.FindAllWithTag(Tags.Collect);
        gameObjs.AddRange(World.FindAllWithTag(Tags.SpecialCollect));
        gameObjs.AddRange(World.FindAllWithTag(Tags.CollectLong));

        initialCarRotation = currentCarRotation = Transform.EulerAngles.Y;
        Display?.UpdateHealth(health);
        winLossLoader = World.Find(Names.WinLossLoader);
        notesCollided = 0;
        coins = 0;
        barrelSFX = World.Find(HitBarrelSound)?.GetComponent<AudioPlayer>();
        coneSFX = World.Find(HitConeSound)?.GetComponent<AudioPlayer>();
        palmTrees = World.Find(Names.PalmTrees);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void OnFrame()
    {
        var dt = World.Time.DeltaTime;
        var t = World.Time.GameTime;

        if (!FinishLine.Exists()) FinishLine = World.Find(Names.WinObject);
        speed = Constants.Instance?.speed ?? speed;
        CheckMovement();

        var forward = new Vector3(0f, 0f, speed * dt);
        Transform.Translate(forward, Space.World);
        if (mainCamera.Exists()) mainCamera!.Transform.Translate(forward, Space.World);

        CheckStreak();
        if (isHitOil && t - oilTime >= OilLockSeconds) isHitOil = false;
        Glide(dt);
        SwingHeading(dt);
        if (isHit && t - hitTime >= ObstacleGraceSeconds) isHit = false;

        if (!winScreenDisplayed && FinishLine.Exists() && Transform.Position.Z > FinishLine!.Transform.Position.Z)
        {
            ReportWin();
        }
        UpdatePalmTreeBrightness();
    }

    /// <summary>The controls, once per frame: the jolts push the car half a lane aside, the lane actions change lane.</summary>
    public void CheckMovement()
    {
        if (isHitOil) return;
        var input = World.Input;
        if (input.WasPressed(GameActions.JoltLeft))
        {
            if (currentLane != (int)Lane.Left) SetX(LaneCentre(currentLane) - laneWidth / 2);
        }
        else if (input.WasPressed(GameActions.JoltRight))
        {
            if (currentLane != (int)Lane.Right) SetX(LaneCentre(currentLane) + laneWidth / 2);
        }
        else
        {
            if (input.WasPressed(GameActions.LaneLeft)) MoveLeft();
            if (input.WasPressed(GameActions.LaneRight)) MoveRight();
        }
    }

    public void MoveLeft()
    {
        if (currentLane is not ((int)Lane.Mid or (int)Lane.Right)) return;
        currentLane--;
        currentCarRotation = initialCarRotation - laneChangeRotation;
    }

    public void MoveRight()
    {
        if (currentLane is not ((int)Lane.Left or (int)Lane.Mid)) return;
        currentLane++;
        currentCarRotation = initialCarRotation + laneChangeRotation;
    }

    /// <summary>
    /// The brightness the palm trees' lights are drawn towards: <see cref="palmTreeBrightness"/>, or with reduced
    /// flashing only a share of its swing from the resting brightness.
    /// </summary>
    private float GlowTarget => RestingPalmTreeBrightness + (palmTreeBrightness - RestingPalmTreeBrightness) * Comfort.Of(World).Swing;

    private const float RestingPalmTreeBrightness = 1.5f;

    /// <summary>Eases every lit light of the palm trees towards <see cref="palmTreeBrightness"/>.</summary>
    public void UpdatePalmTreeBrightness()
    {
        if (palmTrees.Exists() && palmTrees!.ActiveInHierarchy) BrightenLights(palmTrees);
    }

    public int GetCoins() => coins;

    private void BrightenLights(GameObject obj)
    {
        // Walked by index rather than enumerated or collected: this runs every frame over every tree, and
        // enumerating a read-only list allocates.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Light { IsLit: true } light)
                light.Intensity = Smoothing.PerFrame(light.Intensity, GlowTarget, PalmTreeLightShare);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) BrightenLights(children[i]);
    }

    private void Glide(float dt)
    {
        if (currentLane is < (int)Lane.Left or > (int)Lane.Right) return;
        SetX(Smoothing.PerSixtieth(Transform.Position.X, LaneCentre(currentLane), laneSpeed, dt));
    }

    /// <summary>
    /// Turns the nose towards the lane being changed to until it is within a few degrees of the full turn,
    /// then straightens it again.
    /// </summary>
    private void SwingHeading(float dt)
    {
        var y = Transform.EulerAngles.Y;
        if (y <= initialCarRotation - laneChangeRotation + HeadingTurnBack) currentCarRotation = initialCarRotation;
        else if (y >= initialCarRotation + laneChangeRotation - HeadingTurnBack) currentCarRotation = initialCarRotation;
        Transform.Rotation = Rotations.Yaw(Smoothing.PerSixtieth(y, currentCarRotation, HeadingSpeed, dt));
    }

    private float LaneCentre(int lane) => TrackGeometry.LaneX((Lane)lane, laneWidth);

    private void SetX(float x)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    private void ReportWin()
    {
        if (winLossLoader.Exists()) winLossLoader!.GetComponent<IRunEnd>()?.GameWon();
        winScreenDisplayed = true;
    }

    /// <summary>The paint chosen in the shop, if it is owned, goes on the body.</summary>
    private void ApplySavedPaint()
    {
        var store = World.Store;
        var name = SaveKeys.Material.Read(store);
        if (string.IsNullOrEmpty(name) || !SaveKeys.PaintOwned(name).Read(store)) return;
        if (World.Resources.Load<Material>(PaintFolder + name + "/" + name) is not { } paint) return;
        var parts = GameObject.GetComponentsInChildren<Renderer>();
        if (parts.Count > BodyPart) parts[BodyPart].Material = new Material(paint);
    }
}
