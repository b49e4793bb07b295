using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Platform;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Core;
using Nightlane.Game.Settings;
using Nightlane.Game.Tests.Menu;

namespace Nightlane.Game.Tests.Settings;

public sealed class SettingsTests
{
    [Fact]
    public void The_sliders_start_at_the_saved_volumes_and_the_menu_music_plays_at_the_saved_one()
    {
        var store = new MemoryStore();
        store.SetFloat(SaveKeys.MusicVolume.Key, 0.4f);
        using var menu = new MenuHarness(store);
        var settings = menu.Behaviour<SettingsMenu>();

        Assert.Equal(0.4f, settings.musicSlider!.Value);
        // Nothing was stored for the effects volume, so its slider shows the default of 1.
        Assert.Equal(1f, settings.sfxSlider!.Value);
        Assert.Equal(0.4f, menu.World.Find("Main Menu Music")!.GetComponent<AudioPlayer>()!.Volume);
    }

    [Fact]
    public void Moving_the_sliders_writes_their_keys_and_the_music_slider_changes_the_menu_music_at_once()
    {
        var store = new MemoryStore();
        using var menu = new MenuHarness(store);
        var settings = menu.Behaviour<SettingsMenu>();
        var music = menu.World.Find("Main Menu Music")!.GetComponent<AudioPlayer>()!;
        // Building the menu sets the sliders from the store, and that must not write the default
        // back as if the player had chosen it.
        Assert.False(store.HasKey(SaveKeys.MusicVolume.Key));

        settings.musicSlider!.Value = 0.25f;
        Assert.Equal(0.25f, store.GetFloat(SaveKeys.MusicVolume.Key, 1f));
        Assert.Equal(0.25f, music.Volume);

        settings.sfxSlider!.Value = 0.6f;
        Assert.Equal(0.6f, store.GetFloat(SaveKeys.SfxVolume.Key, 1f));
        // Moving the effects slider must leave the music where the other slider put it.
        Assert.Equal(0.25f, music.Volume);
    }

    [Fact]
    public void Erase_only_asks_cancel_keeps_everything_and_confirm_resets_all_but_volumes_and_the_tutorial_flag()
    {
        var store = new MemoryStore();
        store.SetFloat(SaveKeys.MusicVolume.Key, 0.3f);
        store.SetFloat(SaveKeys.SfxVolume.Key, 0.7f);
        store.SetInt(SaveKeys.DisplayTutorial.Key, 1);
        store.SetInt(SaveKeys.Coins.Key, 900);
        store.SetString(SaveKeys.Material.Key, "Car Chrome");
        store.SetInt(SaveKeys.PaintOwned("Car Chrome").Key, 1);
        store.SetInt(SaveKeys.TrailOwned(new Color(1f, 0f, 0f)).Key, 1);
        store.SetInt(SaveKeys.HighScore("Neon Mirage").Key, 5000);
        store.SetInt(SaveKeys.Stars("Neon Mirage").Key, 3);
        using var menu = new MenuHarness(store);
        // Green at first, so that the colour check at the end can tell a reset from a material
        // nobody touched. It has to be registered under the path the erase loads from before the
        // erase runs.
        var trail = new Material("Trail") { Color = new Color(0f, 1f, 0f) };
        menu.World.Resources.Register(SettingsMenu.trailMaterialPath, trail);
        menu.Click("Settings Button");

        menu.Click("Reset Button");
        Assert.True(menu.Object("Reset Confirmation").ActiveSelf);
        // Opening the question erases nothing; the coins are checked here and again after
        // cancelling.
        Assert.Equal(900, store.GetInt(SaveKeys.Coins.Key));
        menu.Click("Cancel Button");
        Assert.False(menu.Object("Reset Confirmation").ActiveSelf);
        Assert.Equal(900, store.GetInt(SaveKeys.Coins.Key));

        menu.Click("Reset Button");
        menu.Click("Confirm Button");
        Assert.False(menu.Object("Reset Confirmation").ActiveSelf);
        Assert.Equal(0.3f, store.GetFloat(SaveKeys.MusicVolume.Key, 1f));
        Assert.Equal(0.7f, store.GetFloat(SaveKeys.SfxVolume.Key, 1f));
        Assert.Equal(1, store.GetInt(SaveKeys.DisplayTutorial.Key));
        // Erased means that the key is gone, not that it holds a zero, hence HasKey. The key is
        // passed as the message too, so a failure names the entry that was left behind.
        foreach (var key in new[] { SaveKeys.Coins.Key, SaveKeys.Material.Key, SaveKeys.PaintOwned("Car Chrome").Key, SaveKeys.TrailOwned(new Color(1f, 0f, 0f)).Key,
                     SaveKeys.HighScore("Neon Mirage").Key, SaveKeys.Stars("Neon Mirage").Key })
            Assert.False(store.HasKey(key), key);
        Assert.Equal(SettingsMenu.defaultTrailColour, trail.Color);
    }

    [Fact]
    public void An_erase_keeps_every_kept_entry_as_it_reads_and_the_song_chooser_folder_goes()
    {
        var store = new MemoryStore();
        using var menu = new MenuHarness(store);
        var kept = SaveKeys.KeptOnErase;
        // Every entry needs a value other than its default: an erased entry reads as its default,
        // so a default value would look kept either way.
        foreach (var entry in kept) WriteOtherThanDefault(store, entry);
        // ToList takes the values now. A lazy query would read the store only when compared, after
        // the erase, and so match itself.
        var before = kept.Select(e => Read(store, e)).ToList();
        SaveKeys.SongChooserFolder.Write(store, "/music");

        menu.Behaviour<SettingsMenu>().ResetSavedData();

        Assert.Equal(before, kept.Select(e => Read(store, e)));
        // Guards the test itself: if a written value had been refused or limited back to the
        // default, the comparison above would prove nothing about that entry.
        Assert.All(kept, e => Assert.NotEqual(Default(e), Read(store, e)));
        Assert.False(SaveKeys.SongChooserFolder.IsStored(store));
    }

    /// <summary>A value the entry keeps that is not its default: the other flag, the far end of the range, another choice.</summary>
    private static void WriteOtherThanDefault(IKeyValueStore store, SaveEntry entry)
    {
        switch (entry)
        {
            case FlagEntry flag: flag.Write(store, !flag.Default); break;
            // Must come before the plain IntEntry case, which would match these too and might
            // write an end of the range that is not among the choices.
            case IntEntry { Choices: { } choices } number: number.Write(store, choices.First(c => c != number.Default)); break;
            // An entry whose default is its maximum gets the minimum instead, so the value differs
            // from the default as long as the range has two ends.
            case IntEntry number: number.Write(store, number.Max != number.Default ? number.Max : number.Min); break;
            case FloatEntry number: number.Write(store, number.Max != number.Default ? number.Max : number.Min); break;
            case TextEntry text: text.Write(store, text.Default + "x"); break;
            // A new kind of entry stops here with its key until it is given a case, in Read as
            // well, and so can't slip through unchecked.
            default: throw new ArgumentException(entry.Key);
        }
    }

    /// <summary>
    /// Values come back boxed as object so that flags, numbers and texts fit in one list; they are
    /// still compared by value.
    /// </summary>
    private static object Read(IKeyValueStore store, SaveEntry entry) => entry switch
    {
        FlagEntry flag => flag.Read(store),
        IntEntry number => number.Read(store),
        FloatEntry number => number.Read(store),
        TextEntry text => text.Read(store),
        _ => throw new ArgumentException(entry.Key),
    };

    /// <summary>
    /// Reading from a fresh, empty store yields whatever the entry falls back to, for all kinds of
    /// entry alike.
    /// </summary>
    private static object Default(SaveEntry entry) => Read(new MemoryStore(), entry);

    [Fact]
    public void The_privacy_policy_opens_the_page_shipped_with_the_game()
    {
        using var menu = new MenuHarness();
        var browser = new RecordingWebBrowser();
        menu.World.Platform.Browser = browser;
        menu.Click("Settings Button");
        menu.Click("Privacy Policy Button");

        var opened = Assert.Single(browser.Opened);
        // The address is percent-encoded, so the space in the file name shows as %20; LocalPath
        // below turns it back into a path that File can open.
        Assert.EndsWith("/privacy%20policy.html", opened);
        var path = new Uri(opened).LocalPath;
        Assert.Equal("privacy policy.html", Path.GetFileName(path));
        Assert.Contains("collects nothing", File.ReadAllText(path));
    }

    private sealed class NoBrowser : IWebBrowser
    {
        /// <summary>
        /// False reports that no page was opened, which sends the settings page to its notice.
        /// </summary>
        public bool Open(string url) => false;
    }

    [Fact]
    public void Without_a_browser_the_privacy_policy_says_where_the_page_is_for_a_while()
    {
        using var menu = new MenuHarness();
        menu.World.Platform.Browser = new NoBrowser();
        menu.Click("Settings Button");
        // Taken before the click, so the same line is followed from hidden to shown and back to
        // hidden.
        var line = menu.Behaviour<SettingsMenu>().notice!.label!.GameObject;
        Assert.False(line.ActiveInHierarchy);
        menu.Click("Privacy Policy Button");

        Assert.True(line.ActiveInHierarchy);
        var text = line.GetComponent<Label>()!.Text;
        Assert.StartsWith("No browser opened. The page is at ", text);
        // All that follows the fixed opening must be the path of an existing file, so words added
        // after it would fail here.
        Assert.True(File.Exists(text["No browser opened. The page is at ".Length..]), text);
        // Turns the notice's seconds into frames at 60 a second, with two to spare for rounding: 5
        // seconds would be 302 frames.
        menu.Host.Step((int)(OpenByHandNotice.shownSeconds * 60) + 2);
        Assert.False(line.ActiveInHierarchy);
    }
}
