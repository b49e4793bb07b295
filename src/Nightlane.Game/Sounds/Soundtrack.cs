using System.Collections.Concurrent;
using Nightlane.Music.Composition;
using Nightlane.Music.Rendering;

namespace Nightlane.Game.Sounds;

/// <summary>
/// The game's music and sound effects, made whole by the game's own synthesizer when they are first wanted
/// (about half a second for a level's song; a level itself plays its song as it is made, see
/// <c>SongStream</c>) and never written to disk; every member may be called from any thread.
/// </summary>
public static class Soundtrack
{
    private static readonly ConcurrentDictionary<string, object> SongLocks = new();
    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Effects = new();

    /// <summary>The title of the menu loop.</summary>
    public const string MenuTitle = MainMenuTheme.Title;

    /// <summary>The songs made in this run that are still at hand.</summary>
    private static readonly RenderedSongs Rendered = new();

    /// <summary>
    /// A song from its data, as 48 kHz interleaved stereo, telling <paramref name="progress"/> how much of the
    /// work is done (0 to 1, from the rendering threads); a song still at hand from earlier reports 1 at once.
    /// </summary>
    public static float[] RenderSong(Song song, IProgress<float>? progress = null)
    {
        string title = song.Title;
        string fingerprint = SongFingerprint.Of(song);
        lock (SongLocks.GetOrAdd(title, _ => new object()))
        {
            if (Rendered.Find(fingerprint) is { } made)
            {
                progress?.Report(1f);
                return made;
            }
            float[] samples = SongRenderer.Render(song, progress: progress);
            Rendered.Keep(fingerprint, samples);
            return samples;
        }
    }

    /// <summary>
    /// The song as <see cref="RenderSong"/> made it earlier in this run, if something still holds those samples;
    /// null (and nothing made) otherwise.
    /// </summary>
    public static float[]? Kept(Song song) => Rendered.Find(SongFingerprint.Of(song));

    /// <summary>A sound effect by name (see <see cref="SoundEffects.Names"/>), as 48 kHz interleaved stereo.</summary>
    public static float[] RenderEffect(string name) =>
        (float[])Effects.GetOrAdd(name, n => new Lazy<float[]>(() => SoundEffects.Render(n))).Value.Clone();
}
