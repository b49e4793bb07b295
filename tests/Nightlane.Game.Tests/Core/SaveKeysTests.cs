/*
 * Pins down how the game's saved data is spelled, read, written and reset through the entries of
 * SaveKeys. Most tests put raw values into a fresh MemoryStore under an entry's key and read them
 * back through the entry, or write through the entry and look at the raw value, so the two sides
 * check each other. FixedEntries finds the entries declared as fields by reflection, which lets a
 * test notice an entry nobody listed. The last test reads the game's source text instead and looks
 * for store calls made outside the Core folder.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Nightlane.Engine;
using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;
using Nightlane.Game.Core;

namespace Nightlane.Game.Tests.Core;

public sealed partial class SaveKeysTests
{
    /// <summary>
    /// Only public static fields are found, so entries built by a method, such as HighScore or
    /// Controls, are not among them. The fields differ in their value type, so they are matched by
    /// the common base SaveEntry; GetValue takes null because a static field has no instance.
    /// </summary>
    private static IEnumerable<SaveEntry> FixedEntries =>
        typeof(SaveKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => typeof(SaveEntry).IsAssignableFrom(f.FieldType)).Select(f => (SaveEntry)f.GetValue(null)!);

    /// <summary>
    /// Each row holds the entry, its literal key and its boxed default. The box carries the type as
    /// well: a boxed 0 does not equal a boxed 0f, so changing an entry from int to float fails here
    /// even when the number stays the same.
    /// </summary>
    [Fact]
    public void Stored_files_keep_reading_every_key_with_its_type_and_default()
    {
        // The saved data of every player so far is spelled this way: a key, its type or its default may never change.
        (SaveEntry Entry, string Key, object Default)[] spelled =
        [
            (SaveKeys.MusicVolume, "MusicVolume", 1f),
            (SaveKeys.SfxVolume, "SFXVolume", 1f),
            (SaveKeys.AudioOffset, "settings.audioOffsetMs", 0f),
            (SaveKeys.HitSounds, "settings.hitSounds", true),
            (SaveKeys.RepeatLanes, "settings.repeatLanes", false),
            (SaveKeys.Fullscreen, "settings.display.fullscreen", false),
            (SaveKeys.WindowX, "settings.display.windowX", 0),
            (SaveKeys.WindowY, "settings.display.windowY", 0),
            (SaveKeys.WindowWidth, "settings.display.windowWidth", 0),
            (SaveKeys.WindowHeight, "settings.display.windowHeight", 0),
            (SaveKeys.VSync, "settings.display.vsync", true),
            (SaveKeys.FrameCap, "settings.display.frameCap", -1),
            (SaveKeys.RenderScale, "settings.display.renderScale", 100),
            (SaveKeys.ReduceFlashing, "settings.comfort.reduceFlashing", false),
            (SaveKeys.HighContrastNotes, "settings.comfort.highContrastNotes", false),
            (SaveKeys.ShakeStrength, "settings.comfort.shake", 100),
            (SaveKeys.TapeStrength, "settings.comfort.tapeFilter", 100),
            (SaveKeys.TvStrength, "settings.comfort.tvFilter", 100),
            (SaveKeys.SongChooserFolder, "songs.chooser.folder", ""),
            (SaveKeys.ChosenTrail, "settings.shop.trail", ""),
            (SaveKeys.Coins, "coins", 0),
            (SaveKeys.Material, "material", ""),
            (SaveKeys.DisplayTutorial, "DisplayTutorial", false),
            (SaveKeys.Controls(GameActions.LaneLeft), "settings.controls.laneLeft", ""),
            (SaveKeys.HighScore("Neon Mirage"), "Neon Mirage high score", 0),
            (SaveKeys.NotesHit("Neon Mirage"), "Neon Mirage notes hit", 0),
            (SaveKeys.Stars("Neon Mirage"), "Neon Mirage stars", 0),
            (SaveKeys.PaintOwned("Gunmetal"), "Gunmetal", false),
            (SaveKeys.TrailOwned(new Color(0.1f, 0.9f, 1f)), "RGBA(0.100, 0.900, 1.000, 1.000)", false),
        ];
        // Nothing is ever stored here, so each Read below has to fall back to the entry's default.
        var empty = new MemoryStore();
        foreach (var (entry, key, defaultValue) in spelled)
        {
            // The keys are literals on purpose: comparing with anything computed from the entry
            // would let a renamed key pass.
            Assert.Equal(key, entry.Key);
            // The rows are typed as the base SaveEntry, so Default and Read are reached by name
            // through reflection. The int in nameof only satisfies the compiler; the name is the
            // same for each value type.
            Assert.Equal(defaultValue, entry.GetType().GetProperty(nameof(SaveEntry<int>.Default))!.GetValue(entry));
            // A default keeps to its entry's own range and choices.
            Assert.Equal(defaultValue, entry.GetType().GetMethod(nameof(SaveEntry<int>.Read))!.Invoke(entry, [empty]));
        }
        // This is what makes the table complete: a new public static entry without a row above
        // fails. The match is by reference, so a different entry with the same key does not count.
        Assert.All(FixedEntries, e => Assert.Contains(spelled, s => ReferenceEquals(s.Entry, e)));

        // Flags are stored as the integers 1 and 0, as they always were.
        var store = new MemoryStore();
        // Written through the entry and read raw below. The fallback of -1 tells a stored 0 from a
        // key that was never written.
        SaveKeys.DisplayTutorial.Write(store, true);
        SaveKeys.PaintOwned("Gunmetal").Write(store, false);
        Assert.Equal((1, 0), (store.GetInt("DisplayTutorial", -1), store.GetInt("Gunmetal", -1)));
    }

    /// <summary>
    /// Wraps a typed entry in a delegate that returns object, so entries of int, float and bool fit
    /// in one table of cases.
    /// </summary>
    private static Func<IKeyValueStore, object> Read<T>(SaveEntry<T> entry) where T : notnull => store => entry.Read(store);

    /// <summary>
    /// Settings and counts treat a bad number differently. A setting outside its range goes to the
    /// nearest end (render scale 5 reads as 50, 500 as 100), while NaN, infinity, a value of
    /// another type or a frame cap that is not one of the choices gives the default. A count
    /// outside its range is not clamped: 7 stars read as 0, and 277 notes hit of at most 276 read
    /// as 0, not 276.
    /// </summary>
    [Fact]
    public void A_read_keeps_to_the_entry_whatever_the_store_holds()
    {
        (Action<IKeyValueStore> Stored, Func<IKeyValueStore, object> Read, object Expected)[] cases =
        [
            (_ => { }, Read(SaveKeys.RenderScale), 100),
            (s => s.SetInt(SaveKeys.RenderScale.Key, 5), Read(SaveKeys.RenderScale), 50),
            (s => s.SetInt(SaveKeys.RenderScale.Key, 500), Read(SaveKeys.RenderScale), 100),
            (s => s.SetFloat(SaveKeys.RenderScale.Key, 70f), Read(SaveKeys.RenderScale), 100),
            (s => s.SetInt(SaveKeys.FrameCap.Key, 75), Read(SaveKeys.FrameCap), -1),
            (s => s.SetInt(SaveKeys.FrameCap.Key, 144), Read(SaveKeys.FrameCap), 144),
            (s => s.SetFloat(SaveKeys.AudioOffset.Key, -1000f), Read(SaveKeys.AudioOffset), -300f),
            (s => s.SetFloat(SaveKeys.AudioOffset.Key, float.PositiveInfinity), Read(SaveKeys.AudioOffset), 0f),
            (s => s.SetFloat(SaveKeys.MusicVolume.Key, 1.5f), Read(SaveKeys.MusicVolume), 1f),
            (s => s.SetFloat(SaveKeys.MusicVolume.Key, float.NaN), Read(SaveKeys.MusicVolume), 1f),
            (s => s.SetString(SaveKeys.SfxVolume.Key, "loud"), Read(SaveKeys.SfxVolume), 1f),
            (s => s.SetInt(SaveKeys.HitSounds.Key, 2), Read(SaveKeys.HitSounds), true),
            (s => s.SetFloat(SaveKeys.VSync.Key, 0f), Read(SaveKeys.VSync), true),
            // Ownership is only the 1 a purchase writes.
            (s => s.SetInt("Gunmetal", 1), Read(SaveKeys.PaintOwned("Gunmetal")), true),
            (s => s.SetInt("Gunmetal", 2), Read(SaveKeys.PaintOwned("Gunmetal")), false),
            (s => s.SetInt("Gunmetal", -1), Read(SaveKeys.PaintOwned("Gunmetal")), false),
            // A count no run could leave reads as the default.
            (s => s.SetInt(SaveKeys.Coins.Key, -5), Read(SaveKeys.Coins), 0),
            (s => s.SetInt(SaveKeys.Coins.Key, int.MaxValue), Read(SaveKeys.Coins), int.MaxValue),
            (s => s.SetInt(SaveKeys.HighScore("Neon Mirage").Key, -1), Read(SaveKeys.HighScore("Neon Mirage")), 0),
            (s => s.SetInt(SaveKeys.Stars("Neon Mirage").Key, 7), Read(SaveKeys.Stars("Neon Mirage")), 0),
            (s => s.SetInt(SaveKeys.NotesHit("Neon Mirage").Key, 277), Read(SaveKeys.NotesHit("Neon Mirage", 276)), 0),
            (s => s.SetInt(SaveKeys.NotesHit("Neon Mirage").Key, 276), Read(SaveKeys.NotesHit("Neon Mirage", 276)), 276),
        ];
        foreach (var (stored, read, expected) in cases)
        {
            // Each case gets its own store, because several write the same key and would otherwise
            // see each other's values.
            var store = new MemoryStore();
            stored(store);
            Assert.Equal(expected, read(store));
        }

        // A write keeps to the same rules.
        var written = new MemoryStore();
        // 20 is raised to the lower end 50, 75 is no frame cap on offer and becomes -1, and NaN
        // becomes the volume's default 1.
        SaveKeys.RenderScale.Write(written, 20);
        SaveKeys.FrameCap.Write(written, 75);
        SaveKeys.SfxVolume.Write(written, float.NaN);
        // Read raw from the store: reading through the entries would correct the values again and
        // hide a bad write.
        Assert.Equal((50, -1, 1f), (written.GetInt(SaveKeys.RenderScale.Key), written.GetInt(SaveKeys.FrameCap.Key), written.GetFloat(SaveKeys.SfxVolume.Key)));
    }

    /// <summary>
    /// The order of steps matters, because the warnings are counted across the whole test: one for
    /// the coins, one for the notes hit, and none for the valid stars or the saturating sums.
    /// </summary>
    [Fact]
    public void An_impossible_count_is_forgotten_with_one_warning_naming_it_and_counts_saturate()
    {
        var log = new Engine.Diagnostics.Log { Keep = true, Sink = null };
        var store = new MemoryStore { Log = log };
        // Set past the entries, since a Write through them would not leave impossible values
        // behind.
        store.SetInt(SaveKeys.Coins.Key, -5);
        store.SetInt(SaveKeys.Stars("Neon Mirage").Key, 2);
        store.SetInt(SaveKeys.NotesHit("Neon Mirage").Key, 999);

        // The first read warns and deletes the key; the next two find nothing stored and return
        // the default silently. Without the deletion a value read each frame would fill the log.
        for (var frame = 0; frame < 3; frame++) Assert.Equal(0, SaveKeys.Coins.Read(store));
        Assert.False(store.HasKey(SaveKeys.Coins.Key));
        Assert.Equal("saved entry \"coins\" held -5, below 0; it is reset to its default", Assert.Single(log.Lines).Text);
        Assert.Equal(2, SaveKeys.Stars("Neon Mirage").Read(store));
        // A record raised over an impossible one says so too, and then holds the run's.
        SaveKeys.NotesHit("Neon Mirage", 276).Raise(store, 200);
        // The stored 999 is larger than 200, so a plain keep-the-larger would have held on to it.
        // It is discarded first, and 200 then counts as the record.
        Assert.Equal(200, SaveKeys.NotesHit("Neon Mirage", 276).Read(store));
        Assert.Equal("saved entry \"Neon Mirage notes hit\" held 999, above 276; it is reset to its default", log.Lines[^1].Text);

        // The sum would be 5 above int.MaxValue and wrap to a negative number, which the next read
        // would throw away as impossible, costing the player all the coins.
        SaveKeys.Coins.Write(store, int.MaxValue - 5);
        SaveKeys.Coins.Add(store, 10);
        Assert.Equal(int.MaxValue, SaveKeys.Coins.Read(store));
        // 5 - 10 stops at 0 instead of storing -5.
        SaveKeys.Coins.Write(store, 5);
        SaveKeys.Coins.Add(store, -10);
        Assert.Equal(0, SaveKeys.Coins.Read(store));
        // Still the two warnings from above, so neither sum passed through an impossible value.
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void Every_player_setting_of_the_table_is_kept_by_an_erase_of_progress()
    {
        // The two volumes are appended by hand because their keys, MusicVolume and SFXVolume, lack
        // the settings prefix. A new fixed entry whose key starts with it is covered without
        // touching this test.
        var settings = FixedEntries.Where(e => e.Key.StartsWith("settings.", StringComparison.Ordinal)).Append(SaveKeys.MusicVolume).Append(SaveKeys.SfxVolume);
        Assert.All(settings, e => Assert.Contains(e, SaveKeys.KeptOnErase));
        // The other direction: a list that kept everything would satisfy the check above.
        Assert.DoesNotContain(SaveKeys.Coins, SaveKeys.KeptOnErase);
        Assert.DoesNotContain(SaveKeys.SongChooserFolder, SaveKeys.KeptOnErase);
    }

    /// <summary>
    /// The source folder is taken from metadata in the test assembly. Single throws when the
    /// GameSource attribute is missing or given twice, so a broken build setup does not pass as an
    /// empty search.
    /// </summary>
    private static string GameSource { get; } = typeof(SaveKeysTests).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameSource").Value!;

    [Fact]
    public void Outside_the_table_the_game_reads_and_writes_its_saved_data_only_through_entries()
    {
        // Separators are turned to forward slashes first, so the folder prefixes match on Windows
        // too. Core is left out because the table and its entries live there and have to call the
        // store. Each hit becomes path:line: text, with i + 1 since the index starts at 0.
        var direct = Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(GameSource, p).Replace('\\', '/'))
            .Where(p => !p.StartsWith("bin/", StringComparison.Ordinal) && !p.StartsWith("obj/", StringComparison.Ordinal) && !p.StartsWith("Core/", StringComparison.Ordinal))
            .SelectMany(p => File.ReadLines(Path.Combine(GameSource, p)).Select((line, i) => (p, i, line)))
            .Where(l => StoreAccess().IsMatch(l.line))
            .Select(l => $"{l.p}:{l.i + 1}: {l.line.Trim()}").ToList();
        Assert.True(direct.Count == 0, "reads or writes that bypass the table:\n" + string.Join('\n', direct));
        // Shows that the pattern can match at all; a pattern that matched nothing would leave the
        // list empty and the test green.
        Assert.Matches(StoreAccess(), "var coins = World.Store.GetInt(\"coins\");");
    }

    /// <summary>
    /// Matches a listed call made on something whose name ends in store or Store, such as
    /// World.Store.GetInt(. A call like SaveKeys.Coins.Read(store) does not match, because there
    /// the store is only the argument.
    /// </summary>
    [GeneratedRegex(@"[Ss]tore\.(GetInt|GetFloat|GetString|SetInt|SetFloat|SetString|HasKey|DeleteKey|AddInt|RaiseInt|Reset)\(")]
    private static partial Regex StoreAccess();
}
