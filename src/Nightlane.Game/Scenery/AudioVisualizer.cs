using System.Globalization;
using System.Runtime.CompilerServices;
using Nightlane.Engine.Effects;
using Nightlane.Game.Settings;
using Nightlane.Game.Track;

namespace Nightlane.Game.Scenery;

/// <summary>
/// Makes the sky follow the music. Each frame the song's spectrum becomes one loudness figure and eight
/// octave bands; the lowest band shakes the camera, the fog's hue cycles slowly while the loudness raises
/// its saturation, and the two-colour sunset backdrop pulses with the loudness. Turbo pins the hues to
/// cyan and blue. At level start it also lays out the four building sets along the start of the road.
/// </summary>
public sealed class AudioVisualizer : Behaviour
{
    public const int maxBuildingSets = 4;

    /// <summary>Road distance between consecutive building sets.</summary>
    public const float buildingSetSpacing = 130f;

    public const float S_Max = 1.25f;

    /// <summary>Hue step per frame (not per second): a full cycle takes about 17 s at 60 frames per second.</summary>
    public const float hueStep = 0.001f;

    public const float turboHue = 0.53f;
    public const float turboSunTopHue = 0.6f;
    public const float turboSunBottomHue = 0.53f;

    private static readonly string TurboHueLine = "HUE: " + turboHue.ToString(CultureInfo.InvariantCulture);

    /// <summary>Loudness of the current frame; shared by every sky of the running world.</summary>
    public static float spectrumAverage
    {
        get => RunState.Current?.spectrumAverage ?? 0f;
        set => RunState.Running.spectrumAverage = value;
    }

    public List<GameObject> buildingSets = new();
    public int buildingSetSpawnNum;
    public GameObject? roadsInGame;
    public float H, S, V;
    public float S_Initial;
    public float[] frequencyAverages = new float[OctaveBands.Count];
    public float[] frequencyHighest = new float[OctaveBands.Count];
    public float[] frequencyBinary = new float[OctaveBands.Count];
    public GameObject? sunset;
    public float sunsetMax = 0.5f;
    public float sunsetMin = 0.25f;
    public float sunsetCurrent;

    /// <summary>Rate per second at which the sunset's brightness eases from the loudness towards <see cref="sunsetMax"/>.</summary>
    public const float SunsetBrightnessRate = 10f;
    public float H_sunTop, H_sunBottom;
    public float S_sun, V_sun;
    public float sunOffset;

    private const string TopColor = "_TopColor";
    private const string BottomColor = "_BottomColor";
    private const float LoudnessScale = 750f;

    private Material? _sunsetMaterial;
    private CameraShaker? _shaker;

    public override void OnStart()
    {
        roadsInGame = World.CreateObject(Names.Roads);
        roadsInGame.Tag = Tags.DontDelete;

        Color.ToHsv(Fog, out H, out S, out V);
        S_Initial = S;

        var template = PrefabSingleton.Instance?.buildingSet;
        while (template is not null && buildingSets.Count < maxBuildingSets)
        {
            var set = World.Instantiate(template, Vector3.Zero, Rotations.FromEuler(-90f, 0f, 0f));
            var p = set.Transform.Position;
            set.Transform.Position = new Vector3(p.X, p.Y, buildingSetSpawnNum * buildingSetSpacing);
            buildingSets.Add(set);
            buildingSetSpawnNum++;
        }

        sunset = World.Find(Names.Sunset);
        if (sunset?.GetComponent<SpriteRenderer>() is not { } sprite) return;
        sunsetCurrent = sprite.Color.A;
        _sunsetMaterial = sprite.Material;
        Color.ToHsv(_sunsetMaterial.GetColor(TopColor), out H_sunTop, out S_sun, out V_sun);
        Color.ToHsv(_sunsetMaterial.GetColor(BottomColor), out H_sunBottom, out S_sun, out V_sun);
        sunOffset = MathF.Abs(H_sunTop - H_sunBottom);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void OnFrame()
    {
        // Until the run settings have read the first spectrum the sky hears silence.
        var spectrum = Constants.Instance?.spectrum ?? Array.Empty<float>();

        var sum = 0f;
        foreach (var value in spectrum) sum += value;
        spectrumAverage = sum / Constants.SpectrumSize * LoudnessScale;

        OctaveBands.Update(spectrum, frequencyAverages, frequencyHighest, frequencyBinary);

        Shaker()?.ShakeOnce(5f * frequencyAverages[0], 4f, 0.1f, 0.1f);

        CycleHues(Constants.Instance?.comboModeActivated ?? false);

        S = MathF.Min(S_Initial + spectrumAverage, S_Max);
        Fog = Color.FromHsv(H, S, V);

        sunsetCurrent = sunsetMin + (sunsetMax - sunsetMin) * spectrumAverage;
        V_sun = Smoothing.PerSecond(sunsetCurrent, sunsetMax, SunsetBrightnessRate, World.Time.DeltaTime);
        if (_sunsetMaterial is not null)
        {
            _sunsetMaterial.SetColor(TopColor, Color.FromHsv(H_sunTop, S_sun, V_sun));
            _sunsetMaterial.SetColor(BottomColor, Color.FromHsv(H_sunBottom, S_sun, V_sun));
        }
    }

    private void CycleHues(bool turbo)
    {
        if (turbo)
        {
            H = turboHue;
            H_sunTop = turboSunTopHue;
            H_sunBottom = turboSunBottomHue;
            // A diagnostic line: it goes to the log file, not the player's console.
            World.Log.Info(TurboHueLine);
            return;
        }
        // Reduced flashing slows the cycle.
        var step = hueStep * Comfort.Of(World).Swing;
        H = H < 1f ? H + step : 0f;
        H_sunTop = H_sunTop < 1f ? H_sunTop + step : 0f;
        H_sunBottom = H_sunTop - sunOffset;
        if (H_sunBottom < 0f) H_sunBottom += 1f;
    }

    private Color Fog
    {
        get => World.ActiveScene!.RenderSettings.FogColor;
        set => World.ActiveScene!.RenderSettings.FogColor = value;
    }

    private CameraShaker? Shaker()
    {
        if (!_shaker.Exists()) _shaker = World.MainCamera?.GameObject.GetComponent<CameraShaker>();
        return _shaker;
    }
}
