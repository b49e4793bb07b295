using System.Runtime.CompilerServices;

namespace Nightlane.Game.Track;

/// <summary>
/// The run settings of a level: the values the level's behaviours share (speed and its bounds, lane width,
/// scenery counts, the song that clocks the level, this frame's music spectrum, the turbo and reward flags).
/// </summary>
public sealed class Constants : Behaviour
{
    /// <summary>Distance between neighbouring lane centres.</summary>
    public const float laneWidth = TrackGeometry.LaneWidth;

    /// <summary>Palm-tree pairs laid out at level start.</summary>
    public const int palmTreeSetMax = 14;

    /// <summary>Road pieces laid out at level start.</summary>
    public const int maxRoads = 18;

    /// <summary>The run settings of the running world's most recently created level.</summary>
    public static Constants? Instance
    {
        get => RunState.Current?.constants;
        set => RunState.Running.constants = value;
    }

    public float speed;
    public float minSpeed = TrackGeometry.MinSpeed;
    public float maxSpeed = TrackGeometry.MaxSpeed;
    public bool comboModeActivated;

    /// <summary>Raised only when the continue intermission is sat through (from any thread); the end screens poll and clear it.</summary>
    public volatile bool isAdRewarded;

    public AudioPlayer? song;

    /// <summary>1024 magnitudes of what is heard this frame, lowest frequencies first; null before the first frame.</summary>
    public float[]? spectrum;

    /// <summary>Bins taken from the output each frame.</summary>
    public const int SpectrumSize = 1024;

    // Filled afresh every frame, so reading the spectrum allocates nothing.
    private readonly float[] _heard = new float[SpectrumSize];

    public override void OnCreate() => RunState.Of(World).constants = this;

    public override void OnStart()
    {
        speed = minSpeed;
        if (song is not null) song.Volume = SaveKeys.MusicVolume.Read(World.Store);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void OnFrame()
    {
        World.Audio.GetOutputSpectrum(_heard, 0, SpectrumWindow.Hamming);
        spectrum = _heard;
    }
}
