namespace Nightlane.Game.Level;

/// <summary>On the level's song object: when the level goes, a song made as it plays lets its ring and its maker (renderer or file reader) go.</summary>
internal sealed class SongRelease(AudioClip clip) : Behaviour
{
    public override void OnRemoved() => (clip.Stream as RingClipStream)?.Release();
}
