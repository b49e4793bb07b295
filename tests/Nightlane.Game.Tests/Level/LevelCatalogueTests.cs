/*
 * Adds levels to a world's catalogue at run time and checks what the rest of the game makes of
 * them. One test takes an added level through the menu, level select and background load into its
 * running scene; the other checks that catalogues are kept apart by world and refuse a repeated
 * title. TextChart and SilentSong supply the chart and song from memory, so no asset files are
 * needed for them.
 */
using Nightlane.Engine.Audio;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Ui;
using Nightlane.Game.Core;
using Nightlane.Game.Level;

namespace Nightlane.Game.Tests.Level;

/// <summary>The world's level catalogue takes levels that are not built in, such as a player's own songs.</summary>
public sealed class LevelCatalogueTests
{
    private sealed record TextChart(string Text) : IChartSource
    {
        public string ReadText() => Text;
    }

    private sealed class SilentSong : ISongSource
    {
        public int Loads { get; private set; }

        public AudioClip Load(string name)
        {
            Loads++;
            // Twenty seconds of interleaved stereo zeros, well past the finish at 9 s, so the song
            // cannot have run out when IsPlaying is checked.
            return AudioClip.FromPcm(name, new float[20 * AudioClip.SampleRate * 2], 2, AudioClip.SampleRate);
        }
    }

    [Fact]
    public void A_level_added_while_the_game_runs_gets_its_scene_and_level_select_page_and_plays_its_own_chart_and_song()
    {
        using var host = new HeadlessHost();
        NightlaneGame.Install(host.World);
        var song = new SilentSong();
        // The total of 3 matches the plain, special and long notes; the Win line is not a note.
        var own = new LevelDefinition("Own Song", new TextChart("2 Note Left\r\n3 Spec Right\r\n4-5.5 Note Mid\r\n9 Win Mid\r\n"), song, 0f, 0f, 3);
        LevelCatalogue.For(host.World).Add(own);

        Assert.Equal([.. LevelCatalogue.BuiltIn, own], LevelCatalogue.For(host.World).Levels);
        host.LoadScene(SceneNames.MainMenu);
        host.Step();
        host.Find("Play Button")!.GetComponent<Button>()!.Click();
        host.Step();
        var select = host.World.FindBehaviour<Nightlane.Game.Menu.LevelSelect>()!;
        // Three steps from index 0 pass the built-in levels and land on index 3, the added one.
        for (var i = 0; i < 3; i++) select.NextLevel();
        Assert.Equal("Own Song", select.titleText!.Text);
        Assert.Equal("0/3 notes hit", select.totalNotesText!.Text);

        select.PlayLevel();
        // The song is made by a background load, on its own thread.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (host.World.Scenes.ActiveName != "Own Song" && clock.Elapsed < TimeSpan.FromSeconds(30)) host.Step();
        // The loop also ends after 30 seconds, so this tells a finished load from a timeout.
        Assert.Equal("Own Song", host.World.Scenes.ActiveName);
        Assert.Equal(1, song.Loads);
        Assert.True(host.Find("Own Song")!.GetComponent<AudioPlayer>()!.IsPlaying);
        var objects = host.World.AllActiveObjects().Select(o => o.Name).ToList();
        // One object for each note line shows that the level's own chart was laid out.
        Assert.Single(objects, n => n == "Note(Clone)");
        Assert.Single(objects, n => n == "Special Note(Clone)");
        Assert.Single(objects, n => n == "Long Note(Clone)");
    }

    [Fact]
    public void Each_world_has_its_own_catalogue_and_a_title_is_taken_once()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var catalogue = LevelCatalogue.For(first.World);
        Assert.Same(catalogue, LevelCatalogue.For(first.World));

        catalogue.Add(new LevelDefinition("Own Song", new TextChart(""), new SilentSong(), 0f, 0f, 0));
        // The level added to the first world must not show up in the second.
        Assert.Equal(LevelCatalogue.BuiltIn, LevelCatalogue.For(second.World).Levels);
        // Built-in titles count as taken too, not just those added earlier.
        Assert.Throws<ArgumentException>(() =>
            catalogue.Add(new LevelDefinition(LevelCatalogue.BuiltIn[0].Title, new TextChart(""), new SilentSong(), 0f, 0f, 0)));
    }
}
