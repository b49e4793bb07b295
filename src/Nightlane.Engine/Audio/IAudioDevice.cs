namespace Nightlane.Engine.Audio;

/// <summary>
/// A sound output. Once started it pulls mixed frames from the engine's <see cref="IAudioRenderer"/>, either
/// on a thread of its own (a real sound card) or from <see cref="Pump"/> on the game thread (the virtual and
/// silent devices), and reports how far playback has got so that the song clock follows what is heard.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Seconds between a frame counted in <see cref="AudioDeviceReading.FramesPlayed"/> and the moment it is heard.</summary>
    double LatencySeconds { get; }

    /// <summary>
    /// True when readings are the exact clock of what is heard (a device driven by the game's own clock): the
    /// song clock then takes them as they are instead of interpolating between them in real time.
    /// </summary>
    bool IsExact { get; }

    /// <summary>Connects the mixer and starts pulling from it. Called once, on the game thread.</summary>
    void Start(IAudioRenderer renderer);

    /// <summary>Called on the game thread once per frame with the frame's unscaled duration, before the clock is read.</summary>
    void Pump(double unscaledFrameSeconds);

    /// <summary>The newest reading of the playback point; safe to call from the game thread at any time.</summary>
    AudioDeviceReading Read();
}
