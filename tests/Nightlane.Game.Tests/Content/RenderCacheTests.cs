/*
 * Checks the on-disk cache of rendered songs, first directly through TryWrite and TryRead and then
 * through the soundtrack that uses it. Each direct test writes samples under a title and a
 * 64-character fingerprint, disturbs the file, the folder or the key, and expects a read to give
 * either the exact samples or null. The tests that change process-wide state, the soundtrack's
 * cache and an environment variable, save the old value and restore it in a finally block. Others
 * pin what changes a song's fingerprint and where the cache folder lies by default.
 */
using Nightlane.Game.Content.Music;
using Nightlane.Game.Content.Music.Rendering;
using Nightlane.Game.Content.Music.Songs;

namespace Nightlane.Game.Tests.Content;

/// <summary>One test here points the soundtrack's cache elsewhere for a while, so no other test runs meanwhile.</summary>
[Collection(SoundtrackCacheCollection.Name)]
public sealed class RenderCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every one gets a folder of
    /// its own. Nothing here creates it, except in the link test; the cache has to do so itself.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"nightlane-cache-{Guid.NewGuid():N}");
    /// <summary>
    /// Shared by the tests as the expected value, so a test that needs altered samples must change
    /// a copy.
    /// </summary>
    private static readonly float[] Samples = Enumerable.Range(0, 4801).Select(i => MathF.Sin(i * 0.01f) * 0.5f).ToArray();

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_render_written_to_the_cache_reads_back_bit_for_bit_under_its_title_and_fingerprint_only()
    {
        var cache = new RenderCache(_folder);
        Assert.Null(cache.TryRead("Neon Mirage", new string('a', 64)));
        Assert.True(cache.TryWrite("Neon Mirage", new string('a', 64), Samples));
        Assert.Equal(Samples, cache.TryRead("Neon Mirage", new string('a', 64)));
        Assert.Null(cache.TryRead("Neon Mirage", new string('b', 64)));
    }

    public static TheoryData<string> Damage => ["truncate", "flip", "magic", "empty", "grow"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_file_is_ignored_and_rewritten(string damage)
    {
        var cache = new RenderCache(_folder);
        string key = new('c', 64);
        cache.TryWrite("Glass Boulevard", key, Samples);
        string path = cache.PathFor("Glass Boulevard", key);
        byte[] bytes = File.ReadAllBytes(path);
        // Each case defeats a different check: the cut of 7 bytes leaves a broken float at the
        // end, the flipped bit keeps the length as it was, the first byte breaks the start of the
        // header, and the 4 added bytes are exactly one float, so the length still divides evenly.
        switch (damage)
        {
            case "truncate": bytes = bytes[..^7]; break;
            case "flip": bytes[bytes.Length / 2] ^= 0x10; break;
            case "magic": bytes[0] ^= 0xFF; break;
            case "empty": bytes = []; break;
            case "grow": bytes = [.. bytes, 0, 0, 0, 0]; break;
        }
        File.WriteAllBytes(path, bytes);

        // Damage has to show as null, not as an exception, and must not stop the next write from
        // replacing the file.
        Assert.Null(cache.TryRead("Glass Boulevard", key));
        Assert.True(cache.TryWrite("Glass Boulevard", key, Samples));
        Assert.Equal(Samples, cache.TryRead("Glass Boulevard", key));
    }

    [Fact]
    public void The_soundtrack_renders_once_then_loads_from_the_cache_and_heals_a_corrupt_file()
    {
        var previous = Soundtrack.Cache;
        var cache = new RenderCache(_folder);
        Soundtrack.Cache = cache;
        try
        {
            var menu = SongBook.Find(Soundtrack.MenuTitle);
            // Rendering writes the cache file as a side effect, under the song's title and
            // fingerprint; the next lines look for it there.
            float[] rendered = Soundtrack.RenderSong(menu.Title);
            string path = cache.PathFor(menu.Title, SongFingerprint.Of(menu));
            Assert.True(File.Exists(path));
            Assert.Equal(rendered, cache.TryRead(menu.Title, SongFingerprint.Of(menu)));

            // Only the first 100 bytes stay, so the next call cannot use the file. It must return
            // the same samples anyway and leave a whole file behind.
            File.WriteAllBytes(path, File.ReadAllBytes(path)[..100]);
            Assert.Equal(rendered, Soundtrack.RenderSong(menu.Title));
            Assert.Equal(rendered, cache.TryRead(menu.Title, SongFingerprint.Of(menu)));
        }
        finally
        {
            Soundtrack.Cache = previous;
        }
    }

    [Fact]
    public void The_fingerprint_changes_with_the_song_data()
    {
        var song = SongBook.Find("Neon Mirage");
        // An empty with expression makes a separate but equal record, so the fingerprint must come
        // from the content and not from the object's identity.
        Assert.Equal(SongFingerprint.Of(song), SongFingerprint.Of(song with { }));
        // This holds only while the song's own tempo is not 119, and the line below only while it
        // has more than three sections.
        Assert.NotEqual(SongFingerprint.Of(song), SongFingerprint.Of(song with { Tempo = 119 }));
        Assert.NotEqual(SongFingerprint.Of(song), SongFingerprint.Of(song with { Sections = [.. song.Sections.Take(3)] }));
    }

    [Fact]
    public void The_cache_lives_under_the_xdg_cache_home_when_it_is_set()
    {
        string? before = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "/tmp/some-cache");
            // The directory is asked for twice under different settings, so the property must read
            // the variable on each access; a value stored once would fail the second assertion.
            // Setting the variable to null removes it.
            Assert.Equal(Path.Combine("/tmp/some-cache", "Nightlane"), RenderCache.DefaultDirectory);
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", null);
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "Nightlane"), RenderCache.DefaultDirectory);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", before);
        }
    }

    [Fact]
    public void A_sound_file_made_for_another_song_or_holding_a_sample_that_is_no_number_is_not_played()
    {
        var cache = new RenderCache(_folder);
        string song = new('d', 64);
        // Another fingerprint that shares the file name: a file made for it sits where this song's would.
        string other = song[..24] + new string('e', 40);
        // The two fingerprints agree in their first 24 characters and differ in the other 40, so
        // equal paths show that the file name does not carry the whole fingerprint. The read must
        // therefore compare the full one with what the file holds.
        Assert.Equal(cache.PathFor("Neon Mirage", song), cache.PathFor("Neon Mirage", other));

        Assert.True(cache.TryWrite("Neon Mirage", other, Samples[..1000]));
        Assert.Null(cache.TryRead("Neon Mirage", song));

        foreach (var bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity })
        {
            var samples = (float[])Samples.Clone();
            samples[1234] = bad;
            // Writing accepts the bad sample and returns true; it is the read that refuses the
            // file. One such value among 4801 is enough.
            Assert.True(cache.TryWrite("Neon Mirage", song, samples));
            Assert.Null(cache.TryRead("Neon Mirage", song));
        }
    }

    [Fact]
    public void Writing_the_cache_follows_no_link_planted_in_the_folder_and_a_pipe_under_its_name_is_replaced_without_waiting()
    {
        var cache = new RenderCache(_folder);
        // The folder must exist before the first write here, because the links have to be in place
        // when the cache comes to write.
        Directory.CreateDirectory(_folder);
        string key = new('f', 64);
        string path = cache.PathFor("Glass Boulevard", key);
        string victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // Links at the names a writer of this process could have chosen, and at the file's own name.
        File.CreateSymbolicLink(path, victim);
        for (int thread = 0; thread < 64; thread++)
            File.CreateSymbolicLink($"{path}.{Environment.ProcessId}.{thread}.tmp", victim);

        // A write that opened any of these names would go through the link and overwrite the
        // victim. The link at the final name has to be replaced by a real file, which the read
        // below then finds.
        Assert.True(cache.TryWrite("Glass Boulevard", key, Samples));
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(Samples, cache.TryRead("Glass Boulevard", key));

        // mkfifo fails when the name is taken, so the regular file goes first.
        File.Delete(path);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
        // Opening a pipe for reading normally blocks until a writer appears, and none ever does
        // here. A cache that simply opened the file would hang the test instead of failing it.
        Assert.Null(cache.TryRead("Glass Boulevard", key));
        Assert.True(cache.TryWrite("Glass Boulevard", key, Samples));
        Assert.Equal(Samples, cache.TryRead("Glass Boulevard", key));
    }
}
