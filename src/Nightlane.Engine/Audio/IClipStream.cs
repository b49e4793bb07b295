namespace Nightlane.Engine.Audio;

/// <summary>
/// The maker of a streamed clip's samples (see <see cref="AudioClip.FromStream"/>). It is read from the
/// mixer's thread and the game thread; the frames it gives must be the same whenever and however often they
/// are asked for, so that a clip sounds the same however it is read.
/// </summary>
public interface IClipStream
{
    /// <summary>
    /// Writes the interleaved stereo frames from <paramref name="frame"/> on into <paramref name="destination"/>,
    /// waiting until they are made; the range lies inside the clip.
    /// </summary>
    void Read(int frame, Span<float> destination);
}
