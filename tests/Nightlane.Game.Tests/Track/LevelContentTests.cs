using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Hosting;
using Nightlane.Game.Charts;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Track;

/// <summary>Every shipped chart reads cleanly and every level scene runs.</summary>
public sealed class LevelContentTests
{
    private static readonly string[] AllSuffixes = ChartSuffix.All.Select(s => s.Phrase).ToArray();

    public static TheoryData<string> Titles => ShippedLevels.Titles;

    [Theory]
    [MemberData(nameof(Titles))]
    public void Every_line_of_a_shipped_chart_ends_in_CR_LF_and_names_one_entry_that_creates_its_object(string title)
    {
        var chart = ShippedLevels.Named(title).ChartText;
        Assert.EndsWith("\r\n", chart);
        var lines = chart.Split('\n')[..^1];
        Assert.All(lines, l => Assert.EndsWith("\r", l));
        var entries = lines.Where(l => AllSuffixes.Any(s => l.Contains(s, StringComparison.Ordinal))).ToList();
        Assert.All(entries, l => Assert.Single(AllSuffixes, s => l.EndsWith(s + "\r", StringComparison.Ordinal)));

        using var reader = new ChartReader();
        var (rows, notes) = reader.Read(chart);
        var potholes = entries.Count(l => l.Contains(" Pothole ", StringComparison.Ordinal));
        Assert.Equal(entries.Count - potholes, rows.Count);
        Assert.Equal("winObj", rows.MaxBy(r => r.Time)!.Object);
        Assert.Equal(entries.Count(l => l.Contains(" Note ", StringComparison.Ordinal) || l.Contains(" Spec ", StringComparison.Ordinal)), notes);
    }

    [Fact]
    public void Every_level_of_the_catalogue_is_registered_under_its_title_in_level_order()
    {
        using var host = new HeadlessHost();
        GameActions.Give(host.World);
        LevelScenes.Register(host.World);
        Assert.Equal(LevelCatalogue.BuiltIn.Select(l => l.Title), host.World.Scenes.Builders.Select(b => b.Name));
        Assert.Equal(LevelCatalogue.BuiltIn, LevelCatalogue.For(host.World).Levels);
    }

    [Theory, RowsInParallel]
    [MemberData(nameof(Titles))]
    public void A_level_scene_starts_and_runs_to_its_finish_with_the_road_and_trees_kept_ahead(string title)
    {
        using var host = new HeadlessHost();
        GameActions.Give(host.World);
        LevelScenes.Register(host.World);
        host.LoadScene(title);
        host.Step();

        var car = host.Find(Names.Roadster)!;
        var song = host.Find(title)!.GetComponent<AudioPlayer>()!;
        Assert.Same(song, Constants.Instance!.song);
        Assert.True(song.IsPlaying);
        Assert.True(ObjectManager.noteCount > 0);
        Assert.Equal(Constants.maxRoads, host.World.AllActiveObjects().Count(o => o.Name == Names.RoadPiece));
        Assert.Equal(2 * Constants.palmTreeSetMax, host.Find(Names.PalmTrees)!.Children.Count);
        Assert.NotNull(host.World.MainCamera);
        Assert.All(host.World.Find(Names.Sfx)!.GetComponentsInChildren<AudioPlayer>(), a => Assert.Equal(1f, a.Volume));

        // Drive the whole level (nobody steers: the car keeps to the middle lane, its health kept up so the
        // run is not lost on the way).
        var finish = host.Find(Names.WinObject)!;
        var controller = car.GetComponent<Nightlane.Game.Car.NewCarController>()!;
        Assert.True(host.StepUntil(() =>
        {
            controller.health = Nightlane.Game.Car.NewCarController.MaxHealth;
            return car.Transform.Position.Z > finish.Transform.Position.Z;
        }, 60 * 240));
        var carZ = car.Transform.Position.Z;
        // Every object the song has passed is gone; the scenery is ahead of the car again.
        Assert.DoesNotContain(host.World.AllActiveObjects(), o => o.Name == "Note(Clone)" && o.Transform.Position.Z < carZ - 100);
        var roads = host.World.AllActiveObjects().Where(o => o.Name == Names.RoadPiece).ToList();
        Assert.Equal(Constants.maxRoads, roads.Count);
        // The despawner rides 20 behind the car and sweeps once per 60 units of travel, so a piece can trail
        // the car by up to 80 (and a frame's travel) just before a sweep, whatever the run speed.
        var trail = carZ + LevelScene.DespawnLine - 60f - 1f;
        Assert.All(roads, r => Assert.True(r.Transform.Position.Z > trail));
        Assert.All(host.Find(Names.PalmTrees)!.Children, t => Assert.True(t.Transform.Position.Z > trail));
        // The car meets the finish as the song reaches its chart time plus the level's offset (the easing
        // trails by a few frames).
        var meeting = finish.GetComponent<NoteUpdate>()!.Key + ShippedLevels.Named(title).Offset;
        Assert.InRange(song.Time, meeting, meeting + 0.25);
    }
}
