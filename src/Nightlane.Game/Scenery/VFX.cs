using Nightlane.Engine.Effects;
using Nightlane.Game.Track;

namespace Nightlane.Game.Scenery;

/// <summary>
/// The main camera's look with the game's state. Turbo widens the field of view from 60 to 90 degrees and
/// blends the car, road, palm-tree and building materials to their turbo look; pause makes the tape noisier
/// and switches the film grain on. The field of view and the tape values ease by a fixed share per frame,
/// so they keep moving on a paused picture; the material blend runs on the game clock and stands still.
/// </summary>
public sealed class VFX : Behaviour
{
    public const int MAX_STREAK = 100;
    public const float VHS_SPEED = 0.3f;
    public const int MAX_FOV = 90;
    public const int MIN_FOV = 60;

    public const float pausedTextureIntensity = 0.9f;
    public const float pausedVerticalOffset = 0.02f;

    /// <summary>Share of the remaining gap the field of view and the tape values close each frame.</summary>
    public const float fovShare = 0.01f;
    public const float vhsShare = 0.1f;

    /// <summary>The index of the player car's drawn part that wears the paint.</summary>
    public const int paintPart = 4;

    public VHS_Effect? vhsScript;

    /// <summary>The level's chart loader; its <c>car</c> is the player's car. Found in the scene when not set up.</summary>
    public ObjectManager? objManager;

    public PostProcessProfile? mainProfile;

    /// <summary>True while turbo is off.</summary>
    public bool comboMode = true;

    public float distortionMax = 625f;
    public float distortionMin = 1500f;
    public float distortionCurrent;
    public float offsetColorMax = 0.004f;
    public float offsetColorMin;
    public float offsetColorCurrent;
    public float initialTextureIntensity;
    public float currentTextureIntensity;
    public float initialVerticalOffset;
    public float currentVerticalOffset;
    public Camera? mainCamera;
    public float newFOV;

    private readonly List<Material> _blended = new();
    private GameObject? _blendedCar;
    private PrefabSingleton? _blendedCatalogue;
    private bool _blendedFound;

    public override void OnStart()
    {
        objManager ??= World.FindBehaviour<ObjectManager>();
        vhsScript = GameObject.GetComponent<VHS_Effect>();
        if (vhsScript is not null)
        {
            initialTextureIntensity = vhsScript._textureIntensity;
            initialVerticalOffset = vhsScript._verticalOffset;
        }
        SetGamePaused(false);
        ResetVHSValues();
        ResetWireframe();
        mainCamera = World.MainCamera ?? GameObject.GetComponent<Camera>();
        if (mainCamera is not null) newFOV = mainCamera.FieldOfView;
    }

    /// <summary>Turbo started (true) or ended (false).</summary>
    public void SetComboMode(bool mode) => comboMode = !mode;

    /// <summary>The pause menu was shown (true) or hidden (false).</summary>
    public void SetGamePaused(bool isPaused)
    {
        currentTextureIntensity = isPaused ? pausedTextureIntensity : initialTextureIntensity;
        currentVerticalOffset = isPaused ? pausedVerticalOffset : initialVerticalOffset;
        if (mainProfile is not null) mainProfile.FilmGrain.Enabled = isPaused;
    }

    /// <summary>Streak-scaled tape distortion and colour offset; a streak of 0 resets them.</summary>
    public void UpdateStreakEffects(int newStreak)
    {
        if (newStreak == 0)
        {
            ResetVHSValues();
            return;
        }
        if (distortionCurrent <= distortionMax) distortionCurrent = (distortionMin - distortionMax) / MAX_STREAK * newStreak;
        if (offsetColorCurrent <= offsetColorMax) offsetColorCurrent = (offsetColorMax - offsetColorMin) / MAX_STREAK * newStreak;
    }

    public void ResetVHSValues()
    {
        distortionCurrent = distortionMin;
        offsetColorCurrent = offsetColorMin;
        if (vhsScript is null) return;
        vhsScript._OffsetDistortion = distortionMin;
        vhsScript.offsetColor = offsetColorMin;
    }

    /// <summary>
    /// Shared materials keep their values from level to level, so every level starts them at the resting look.
    /// </summary>
    public void ResetWireframe()
    {
        var catalogue = PrefabSingleton.Instance;
        if (catalogue is null) return;
        Rest(DrawnParts.At(catalogue.car, paintPart)?.SharedMaterial);
        Rest(DrawnParts.At(catalogue.car, 0)?.SharedMaterial);
        Rest(DrawnParts.Main(catalogue.road)?.SharedMaterial);
        Rest(DrawnParts.At(catalogue.tree, 0)?.SharedMaterial);
        Rest(DrawnParts.Main(catalogue.building1)?.SharedMaterial);
        Rest(DrawnParts.Main(catalogue.building3)?.SharedMaterial);
    }

    public override void OnFrame()
    {
        var dt = World.Time.DeltaTime;
        if (vhsScript is not null)
            vhsScript.offsetColor = Smoothing.PerSecond(offsetColorMin, offsetColorCurrent, VHS_SPEED, dt);

        newFOV = comboMode ? MIN_FOV : MAX_FOV;
        if (mainCamera is not null)
            mainCamera.FieldOfView = Smoothing.PerFrame(mainCamera.FieldOfView, newFOV, fovShare);

        if (vhsScript is not null)
        {
            if (vhsScript._textureIntensity != currentTextureIntensity)
                vhsScript._textureIntensity = Smoothing.PerFrame(vhsScript._textureIntensity, currentTextureIntensity, vhsShare);
            if (vhsScript._verticalOffset != currentVerticalOffset)
                vhsScript._verticalOffset = Smoothing.PerFrame(vhsScript._verticalOffset, currentVerticalOffset, vhsShare);
        }

        var target = comboMode ? MaterialBlend.Resting : MaterialBlend.Turbo;
        var blended = BlendedMaterials();
        for (var i = 0; i < blended.Count; i++)
        {
            var m = blended[i];
            m.SetFloat(MaterialBlend.LerpValue, Smoothing.PerSecond(m.GetFloat(MaterialBlend.LerpValue), target, VHS_SPEED, dt));
        }
    }

    /// <summary>
    /// The materials the turbo blend drives, in this order: the player car's own paint copy, then the
    /// shared materials of the car, road, palm-tree and building templates.
    /// </summary>
    private List<Material> BlendedMaterials()
    {
        // Found again only when the car or the catalogue changes: finding the parts allocates.
        var car = objManager?.car is { } c && c.Exists() ? c : null;
        var catalogue = PrefabSingleton.Instance;
        if (ReferenceEquals(car, _blendedCar) && ReferenceEquals(catalogue, _blendedCatalogue) && _blendedFound) return _blended;
        _blendedCar = car;
        _blendedCatalogue = catalogue;
        _blendedFound = true;
        _blended.Clear();
        if (car is not null) Add(DrawnParts.At(car, paintPart)?.Material);
        if (catalogue is not null)
        {
            Add(DrawnParts.At(catalogue.car, 0)?.SharedMaterial);
            Add(DrawnParts.Main(catalogue.road)?.SharedMaterial);
            Add(DrawnParts.At(catalogue.tree, 0)?.SharedMaterial);
            Add(DrawnParts.Main(catalogue.building1)?.SharedMaterial);
            Add(DrawnParts.Main(catalogue.building3)?.SharedMaterial);
        }
        return _blended;

        void Add(Material? m)
        {
            if (m is not null) _blended.Add(m);
        }
    }

    private static void Rest(Material? m) => m?.SetFloat(MaterialBlend.LerpValue, MaterialBlend.Resting);
}
