using System.Collections.Concurrent;

namespace Nightlane.Music.Rendering;

/// <summary>
/// Songs already made in this run, by fingerprint. They are held weakly: a song something still plays
/// (the level being restarted, the menu loop) is found again instead of made twice, and one nothing
/// holds any more leaves with the next collection, so a run keeps no song it does not play.
/// </summary>
public sealed class RenderedSongs(bool holdStrongly = false)
{
    private readonly ConcurrentDictionary<string, object> _songs = new();

    /// <summary>True when every song is kept for the whole run (the tests, which hear each song many times).</summary>
    public bool HoldStrongly { get; } = holdStrongly;

    public float[]? Find(string fingerprint) => _songs.TryGetValue(fingerprint, out var held) ? held switch
    {
        float[] samples => samples,
        WeakReference<float[]> weak when weak.TryGetTarget(out var samples) => samples,
        _ => null,
    } : null;

    public void Keep(string fingerprint, float[] samples) =>
        _songs[fingerprint] = HoldStrongly ? samples : new WeakReference<float[]>(samples);
}
