using Nightlane.Engine.Effects;
using Nightlane.Game.Track;

namespace Nightlane.Game.Scenery;

/// <summary>
/// A simpler analyser of the sky's family: the same eight octave bands from a 512-bin spectrum of its own
/// (Blackman window), a lighter camera shake from the lowest band, and at start one spectrum of the first
/// song in the scene for every whole second of it.
/// </summary>
public sealed class Spawner : Behaviour
{
    public const int spectrumSize = 512;

    /// <summary>Each band's level over its highest level, shared by every analyser of this kind in the running world.</summary>
    public static float[] frequencyBinary
    {
        get => RunState.Current?.frequencyBinary ?? new float[OctaveBands.Count];
        set => RunState.Running.frequencyBinary = value;
    }

    public GameObject? cube;
    public GameObject?[] bandCubes = new GameObject?[OctaveBands.Count];
    public GameObject?[] sampleCubes = new GameObject?[spectrumSize];
    public float[] spectrum = new float[spectrumSize];
    public float[] frequencyAverages = new float[OctaveBands.Count];
    public float[] frequencyHighest = new float[OctaveBands.Count];
    public AudioClip? clip;
    public List<float[]> allSamples = new();

    public override void OnCreate() => RunState.Of(World).frequencyBinary = new float[OctaveBands.Count];

    public override void OnStart()
    {
        var player = World.FindBehaviour<AudioPlayer>();
        if (player is null) return;
        clip = player.Clip;
        if (clip is null) return;
        for (var i = 0; i < clip.Length; i++)
        {
            player.Time = i;
            allSamples.Add(player.GetSpectrum(spectrumSize, 0, SpectrumWindow.Blackman));
        }
        player.Time = 0;
    }

    public override void OnFrame()
    {
        spectrum = World.Audio.GetOutputSpectrum(spectrumSize, 0, SpectrumWindow.Blackman);
        OctaveBands.Update(spectrum, frequencyAverages, frequencyHighest, RunState.Of(World).frequencyBinary);
        World.MainCamera?.GameObject.GetComponent<CameraShaker>()?.ShakeOnce(2f * frequencyAverages[0], 4f, 0.1f, 0.1f);
    }
}
