namespace Nightlane.Engine.Audio;

/// <summary>
/// Everything the mixer needs to know about one voice, published by the game thread as a whole new object
/// at every change and read by the mixer once per block: no lock, no torn state. While playing, clip frame
/// <see cref="StartClipFrame"/> sounds at output frame <see cref="StartOutputFrame"/> and the clip runs on
/// from there (wrapping when looping), so the mixer needs no position of its own. A voice that resumes
/// fades in over its first <see cref="FadeInFrames"/>; one that pauses plays on to
/// <see cref="StopOutputFrame"/>, fading out over the last <see cref="FadeOutFrames"/> before it. Music
/// (<see cref="Music"/>) is never turned down to make room for the other voices.
/// </summary>
/// <remarks>
/// The one thing in it that changes is who has the start: the mixer claims it with the first block that reaches
/// <see cref="StartOutputFrame"/>, and until then the game thread may take it back, so a sound placed ahead is
/// either heard whole or not at all.
/// </remarks>
internal sealed record VoiceState(AudioClip? Clip, float Volume, bool Loop, bool Playing, long StartOutputFrame, long StartClipFrame,
    int FadeInFrames = 0, long StopOutputFrame = long.MaxValue, int FadeOutFrames = 0, bool Music = false)
{
    public static readonly VoiceState Silent = new(null, 0f, false, false, 0, 0);

    private const int Open = 0, Claimed = 1, TakenBack = 2;
    private int _start;

    /// <summary>Mixer thread: whether the start may sound; the first call for a block reaching it claims it for good.</summary>
    public bool ClaimStart() =>
        Volatile.Read(ref _start) == Claimed || Interlocked.CompareExchange(ref _start, Claimed, Open) != TakenBack;

    /// <summary>Game thread: takes the start back unless the mixer has claimed it; true when it will never sound.</summary>
    public bool TakeBackStart() => Interlocked.CompareExchange(ref _start, TakenBack, Open) != Claimed;

    /// <summary>Whether the mixer has begun to mix the start.</summary>
    public bool StartClaimed => Volatile.Read(ref _start) == Claimed;

    /// <summary>A state published again for the same start (a change of volume) keeps what became of that start.</summary>
    public void CarryStartFrom(VoiceState earlier)
    {
        if (earlier.Playing && Playing && earlier.StartOutputFrame == StartOutputFrame && ReferenceEquals(earlier.Clip, Clip))
            _start = Volatile.Read(ref earlier._start);
    }
}
