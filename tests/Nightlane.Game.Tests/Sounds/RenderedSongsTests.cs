/*
 * Checks that RenderedSongs finds a kept render only while other code holds it, and that a song's
 * fingerprint follows its data.
 */
using System.Runtime.CompilerServices;
using Nightlane.Game.Level;
using Nightlane.Music.Rendering;

namespace Nightlane.Game.Tests.Sounds;

public sealed class RenderedSongsTests
{
    [Fact]
    public void A_song_is_found_again_by_its_fingerprint_only_while_something_holds_it()
    {
        var songs = new RenderedSongs();
        float[] held = Keep(songs, "a");
        Assert.Same(held, songs.Find("a"));
        Assert.Null(songs.Find("b"));

        KeepUnheld(songs, "c");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Null(songs.Find("c"));
        // Keeps the array reachable up to here, so the collection above cannot take it early.
        GC.KeepAlive(held);
    }

    [Fact]
    public void The_fingerprint_changes_with_the_song_data()
    {
        var song = SongBook.Find("Neon Mirage");
        // The empty "with" makes a separate but equal copy, so the fingerprint must come from the
        // data and not from the object.
        Assert.Equal(SongFingerprint.Of(song), SongFingerprint.Of(song with { }));
        Assert.NotEqual(SongFingerprint.Of(song), SongFingerprint.Of(song with { Tempo = 119 }));
        Assert.NotEqual(SongFingerprint.Of(song), SongFingerprint.Of(song with { Sections = [.. song.Sections.Take(3)] }));
    }

    private static float[] Keep(RenderedSongs songs, string fingerprint)
    {
        var samples = new float[4800];
        songs.Keep(fingerprint, samples);
        return samples;
    }

    /// <summary>
    /// Kept out of line so that no reference to the new array lingers in the test's own frame,
    /// where it could survive the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void KeepUnheld(RenderedSongs songs, string fingerprint) => songs.Keep(fingerprint, new float[4800]);
}
