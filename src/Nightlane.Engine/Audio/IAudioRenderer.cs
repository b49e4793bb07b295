namespace Nightlane.Engine.Audio;

/// <summary>
/// What a sound device pulls its frames from: the engine's mixer. <see cref="Render"/> may be called on any
/// one thread (the device's), never allocates and never waits for the game thread.
/// </summary>
public interface IAudioRenderer
{
    /// <summary>Fills the span with the next interleaved stereo 48 kHz frames, continuing where the last call stopped.</summary>
    void Render(Span<float> interleaved);

    /// <summary>Frames handed out by <see cref="Render"/> so far.</summary>
    long FramesRendered { get; }
}
