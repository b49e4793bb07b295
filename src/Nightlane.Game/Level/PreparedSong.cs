namespace Nightlane.Game.Level;

/// <summary>
/// One level's song in one world: the clip its scene's preparation made (in the background while the
/// loading screen shows), for the scene built next. A new preparation means the level start before is over
/// (a restart builds the new level before the old one goes), so a song made as it plays is released then, and
/// its ring and working buffers go with the collection that follows the scene change.
/// </summary>
internal sealed class PreparedSong(LevelDefinition level)
{
    private readonly object _gate = new();
    private AudioClip? _clip;

    public void Prepare(IProgress<float> progress)
    {
        var clip = level.PrepareSong(progress);
        AudioClip? before;
        lock (_gate)
        {
            before = _clip;
            _clip = clip;
        }
        if (!ReferenceEquals(before, clip)) (before?.Stream as RingClipStream)?.Release();
    }

    /// <summary>The clip prepared last, or one made now.</summary>
    public AudioClip Take()
    {
        lock (_gate) return _clip ??= level.PrepareSong(null);
    }
}
