using System.Collections.Concurrent;

namespace Nightlane.Music.Rendering;

/// <summary>
/// Songs already made in this run, by fingerprint. They are held weakly: a song something still plays
/// (the level being restarted, the menu loop) is found again instead of made twice, and one nothing
/// holds any more leaves with the next collection, so a run keeps no song it does not play.
/// </summary>
public sealed class RenderedSongs
{
    private readonly ConcurrentDictionary<string, WeakReference<float[]>> _songs = new();

    public float[]? Find(string fingerprint) =>
        _songs.TryGetValue(fingerprint, out var held) && held.TryGetTarget(out var samples) ? samples : null;

    public void Keep(string fingerprint, float[] samples) => _songs[fingerprint] = new WeakReference<float[]>(samples);
}
