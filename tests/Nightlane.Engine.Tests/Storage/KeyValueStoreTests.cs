/*
 * Holds two kinds of store to the same rules for typed reads, writes, bounded additions, raises
 * and deletions. Each theory passes "memory" or "sqlite" to a StoreHarness, works through
 * harness.Store, then calls Reopen and checks again. After Reopen the store is fetched from the
 * harness anew, not kept from before. The three tables of sample values serve the round trip test,
 * which writes them all into one store.
 */
using Nightlane.Engine.Storage;

namespace Nightlane.Engine.Tests.Storage;

/// <summary>What every store must do; for the SQLite store each check is repeated after the file is reopened.</summary>
public sealed class KeyValueStoreTests
{
    /// <summary>
    /// The keys must differ across all three tables, because they share one store and a later write
    /// of another type would replace the earlier entry.
    /// </summary>
    private static readonly (string Key, int Value)[] Ints =
        [("coins", 0), ("Neon Mirage high score", 123_456), ("negative", -1), ("min", int.MinValue), ("max", int.MaxValue)];

    /// <summary>
    /// The rows cover values that rounding or a detour through short text would change, along with
    /// both infinities. SQLite turns a NaN into NULL, so that row passes only if the store keeps
    /// NaN in some other way.
    /// </summary>
    private static readonly (string Key, float Value)[] Floats =
    [
        ("MusicVolume", 0.9811321f), ("third", 1f / 3f), ("tenth", 0.1f), ("tiny", float.Epsilon),
        ("huge", float.MaxValue), ("lowest", float.MinValue), ("inf", float.PositiveInfinity),
        ("-inf", float.NegativeInfinity), ("nan", float.NaN), ("whole", 2f),
    ];

    /// <summary>
    /// The "nul" row would be cut to "a" by anything that ends text at a zero character. The
    /// "unicode" row has an accent as a separate combining character, which must come back without
    /// being merged into its letter.
    /// </summary>
    private static readonly (string Key, string Value)[] Texts =
    [
        ("material", "Car Normal"), ("empty", ""), ("quote", "Palmline Cruisin'"),
        ("trail", "RGBA(1.000, 0.000, 0.000, 1.000)"), ("unicode", "ネオン 🚗 café e\u0301 ﷽"),
        ("nul", "a\0b"), ("long", new string('x', 100_000)), ("", "the empty key"), ("ключ ☂", "unicode key"),
    ];

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Typed_values_read_back_as_written(string kind)
    {
        using var harness = new StoreHarness(kind);
        foreach (var (key, value) in Ints) harness.Store.SetInt(key, value);
        foreach (var (key, value) in Floats) harness.Store.SetFloat(key, value);
        foreach (var (key, value) in Texts) harness.Store.SetString(key, value);

        // This first pass reads before any frame has ended, so the values must be readable as soon
        // as they are set.
        AssertAll(harness);
        harness.Reopen();
        AssertAll(harness);
        // Extreme values such as int.MinValue and NaN must not be taken for damaged entries when
        // the file is loaded.
        Assert.Empty(harness.Warnings);

        static void AssertAll(StoreHarness harness)
        {
            // Exact equality: float.Equals, with NaN equal to NaN.
            foreach (var (key, value) in Ints) Assert.Equal(value, harness.Store.GetInt(key, 42));
            // None of the tables holds the default used to read it, so a lost entry cannot pass
            // for a kept one.
            foreach (var (key, value) in Floats) Assert.Equal(value, harness.Store.GetFloat(key, 42f));
            foreach (var (key, value) in Texts) Assert.Equal(value, harness.Store.GetString(key, "default"));
        }
    }

    /// <summary>
    /// AddInt takes the key, amount, default, lowest and highest value; RaiseInt takes the key,
    /// candidate, lowest and highest. A stored value that is missing, of another type or out of
    /// bounds does not count: adding 3 to text with default 1 gives 4, and adding 10 to -5 with
    /// lowest 0 gives 10, not 5. Near the top, int.MaxValue - 3 plus 10 must stop at int.MaxValue
    /// and not wrap round to a negative number.
    /// </summary>
    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Additions_stop_at_their_bounds_and_raises_only_raise(string kind)
    {
        // The stored 999 lies above this bound, so "raise impossible" ends at 200 although 200 is
        // the smaller number.
        const int most = 276;
        (string Key, Action<IKeyValueStore> Stored, Action<IKeyValueStore> Change, int Expected)[] cases =
        [
            ("add to none", _ => { }, s => s.AddInt("add to none", 10, 0, 0, int.MaxValue), 10),
            ("add past the top", s => s.SetInt("add past the top", int.MaxValue - 3), s => s.AddInt("add past the top", 10, 0, 0, int.MaxValue), int.MaxValue),
            ("take past the bottom", s => s.SetInt("take past the bottom", 5), s => s.AddInt("take past the bottom", -10, 0, 0, int.MaxValue), 0),
            ("add to out of bounds", s => s.SetInt("add to out of bounds", -5), s => s.AddInt("add to out of bounds", 10, 0, 0, int.MaxValue), 10),
            ("add to text", s => s.SetString("add to text", "x"), s => s.AddInt("add to text", 3, 1, 0, int.MaxValue), 4),
            ("raise below", s => s.SetInt("raise below", 500), s => s.RaiseInt("raise below", 400, 0, int.MaxValue), 500),
            ("raise above", s => s.SetInt("raise above", 500), s => s.RaiseInt("raise above", 600, 0, int.MaxValue), 600),
            ("raise equal", s => s.SetInt("raise equal", 500), s => s.RaiseInt("raise equal", 500, 0, int.MaxValue), 500),
            ("raise impossible", s => s.SetInt("raise impossible", 999), s => s.RaiseInt("raise impossible", 200, 0, most), 200),
            ("raise none", _ => { }, s => s.RaiseInt("raise none", 7, 0, most), 7),
        ];
        // Each case has a key of its own, so all of them can share one store without touching each
        // other.
        using var harness = new StoreHarness(kind);
        foreach (var (_, stored, _, _) in cases) stored(harness.Store);
        // Ending the frame here separates the starting values from the changes, so the changes
        // meet entries already written and not ones still waiting.
        harness.Store.EndFrame();
        foreach (var (_, _, change, _) in cases) change(harness.Store);

        // No case expects -1, so a missing entry fails. Passing the key as the message tells which
        // case went wrong.
        foreach (var (key, _, _, expected) in cases) Assert.True(expected == harness.Store.GetInt(key, -1), key);
        harness.Reopen();
        foreach (var (key, _, _, expected) in cases) Assert.True(expected == harness.Store.GetInt(key, -1), key);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Missing_keys_and_keys_of_another_type_give_the_default(string kind)
    {
        using var harness = new StoreHarness(kind);
        var store = harness.Store;
        store.SetInt("coins", 5);
        store.SetFloat("SFXVolume", 0.5f);
        store.SetString("material", "Car Normal");
        store.SetInt("retyped", 7);
        store.SetString("retyped", "seven");

        // The first pass asks the store that took the writes, the second asks it after reopening;
        // hence the store is fetched again inside the loop.
        for (var pass = 0; pass < 2; pass++)
        {
            store = harness.Store;
            Assert.False(store.HasKey("absent"));
            Assert.Equal(0, store.GetInt("absent"));
            Assert.Equal(3, store.GetInt("absent", 3));
            Assert.Equal(0f, store.GetFloat("absent"));
            Assert.Equal(1f, store.GetFloat("absent", 1f));
            Assert.Equal("", store.GetString("absent"));
            Assert.Equal("none", store.GetString("absent", "none"));

            // Numbers are not converted between types: the whole number 5 read as a float gives
            // the default, not 5.
            Assert.Equal(-1f, store.GetFloat("coins", -1f));
            Assert.Equal("none", store.GetString("coins", "none"));
            Assert.Equal(-1, store.GetInt("SFXVolume", -1));
            Assert.Equal("none", store.GetString("SFXVolume", "none"));
            Assert.Equal(-1, store.GetInt("material", -1));
            Assert.Equal(-1f, store.GetFloat("material", -1f));
            Assert.True(store.HasKey("coins") && store.HasKey("SFXVolume") && store.HasKey("material"));

            // A write of another type replaces the entry: it has one type, the last one written.
            Assert.Equal("seven", store.GetString("retyped"));
            Assert.Equal(-1, store.GetInt("retyped", -1));

            harness.Reopen();
        }
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void DeleteKey_and_DeleteAll_remove_entries_and_later_writes_stay(string kind)
    {
        using var harness = new StoreHarness(kind);
        harness.Store.SetInt("coins", 10);
        harness.Store.SetInt("Car Normal", 1);
        harness.Store.SetFloat("MusicVolume", 0.25f);
        // The entries are written out first, so the deletion below has to remove a stored entry
        // and not just drop a waiting write.
        harness.Store.EndFrame();

        harness.Store.DeleteKey("coins");
        // Deleting a key that was never written must do nothing, without an error.
        harness.Store.DeleteKey("never written");
        Assert.False(harness.Store.HasKey("coins"));
        Assert.Equal(-1, harness.Store.GetInt("coins", -1));
        harness.Reopen();
        Assert.False(harness.Store.HasKey("coins"));
        // The neighbouring entry is still there, so DeleteKey took away its own key alone.
        Assert.Equal(1, harness.Store.GetInt("Car Normal"));

        // The settings reset: read what is kept, delete everything, write it back, all in one frame.
        var music = harness.Store.GetFloat("MusicVolume", 1f);
        // This write is still waiting when DeleteAll comes, and must vanish with the stored
        // entries instead of being written afterwards.
        harness.Store.SetInt("coins", 99);
        harness.Store.DeleteAll();
        Assert.False(harness.Store.HasKey("Car Normal") || harness.Store.HasKey("coins") || harness.Store.HasKey("MusicVolume"));
        harness.Store.SetFloat("MusicVolume", music);
        // Write, delete and write again within one frame: the last step decides, so 2 must be
        // there after reopening.
        harness.Store.SetInt("deleted then written", 1);
        harness.Store.DeleteKey("deleted then written");
        harness.Store.SetInt("deleted then written", 2);
        harness.Reopen();

        Assert.False(harness.Store.HasKey("Car Normal") || harness.Store.HasKey("coins"));
        Assert.Equal(0.25f, harness.Store.GetFloat("MusicVolume"));
        Assert.Equal(2, harness.Store.GetInt("deleted then written"));
    }
}
