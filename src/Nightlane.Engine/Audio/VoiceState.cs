namespace Nightlane.Engine.Audio;

/// <summary>
/// Everything the mixer needs to know about one voice, published by the game thread as a whole new object
/// at every change and read by the mixer once per block: no lock, no torn state. While playing, clip frame
/// <see cref="StartClipFrame"/> sounds at output frame <see cref="StartOutputFrame"/> and the clip runs on
/// from there (wrapping when looping), so the mixer needs no position of its own. A voice that resumes
/// fades in over its first <see cref="FadeInFrames"/>; one that pauses plays on to
/// <see cref="StopOutputFrame"/>, fading out over the last <see cref="FadeOutFrames"/> before it.
/// </summary>
internal sealed record VoiceState(AudioClip? Clip, float Volume, bool Loop, bool Playing, long StartOutputFrame, long StartClipFrame,
    int FadeInFrames = 0, long StopOutputFrame = long.MaxValue, int FadeOutFrames = 0)
{
    public static readonly VoiceState Silent = new(null, 0f, false, false, 0, 0);
}
