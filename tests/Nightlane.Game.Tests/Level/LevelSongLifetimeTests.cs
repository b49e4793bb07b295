using Nightlane.Engine.Audio;
using Nightlane.Engine.Hosting;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Music.Rendering;

namespace Nightlane.Game.Tests.Level;

/// <summary>
/// A level whose song is made as it plays gets a fresh song at every start, playing from the level's
/// starting time; a restart lets the song of the start before go, and so does leaving the level.
/// </summary>
public sealed class LevelSongLifetimeTests
{
    /// <summary>A built-in song made as it plays, whatever the test run keeps.</summary>
    private sealed record StreamedSong(double StartSeconds) : ISongSource
    {
        public bool MadeAsItPlays => true;

        public AudioClip Load(string name)
        {
            var clip = SongStream.Clip(name, SongBook.Find("Neon Mirage"));
            ((SongStream)clip.Stream!).Prepare(StartSeconds);
            return clip;
        }
    }

    [Fact]
    public void A_restart_plays_a_fresh_song_from_the_starting_time_and_the_old_one_and_a_left_level_let_go()
    {
        var timings = LevelTimings.For(SongBook.Find("Neon Mirage"));
        using var host = new HeadlessHost();
        NightlaneGame.Install(host.World);
        var level = new LevelDefinition("Streamed Mirage", ShippedLevels.Named("Neon Mirage").ChartSource,
            new StreamedSong(timings.StartingTime), timings.Offset, timings.StartingTime, 276);
        LevelCatalogue.For(host.World).Add(level);

        (AudioPlayer Player, SongStream Stream) Start()
        {
            host.LoadScene(level.Title);
            host.Step(120);
            var player = host.Find(level.Title)!.GetComponent<AudioPlayer>()!;
            return (player, Assert.IsType<SongStream>(player.Clip!.Stream));
        }

        var first = Start();
        Assert.InRange(first.Player.Time, timings.StartingTime + 1.5, timings.StartingTime + 2.5);
        Assert.True(first.Stream.HeldBytes > 0);
        Assert.Contains(first.Player.GetSpectrum(256, 0, SpectrumWindow.Hann), v => v > 0f);

        var second = Start();
        Assert.NotSame(first.Stream, second.Stream);
        Assert.Equal(0, first.Stream.HeldBytes);
        Assert.InRange(second.Player.Time, timings.StartingTime + 1.5, timings.StartingTime + 2.5);
        Assert.Contains(second.Player.GetSpectrum(256, 0, SpectrumWindow.Hann), v => v > 0f);

        host.LoadScene(SceneNames.MainMenu);
        host.Step();
        Assert.Equal(0, second.Stream.HeldBytes);
    }
}
