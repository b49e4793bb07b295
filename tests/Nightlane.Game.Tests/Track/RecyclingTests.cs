/*
 * Checks how scenery is reused and spent objects are removed behind the car, and how far-off
 * renderers are switched off. Frames last a fixed 0.25 s, so the timing tests can name the exact
 * frame in which a sweep or a pass happens. SweepTimes watches the despawner through a marker
 * object, while the sweep test calls Sweep by hand without stepping a frame. In that test the
 * despawner shares an object with Road and PalmTreeManager, whose counters decide where recycled
 * pieces and trees go.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Rendering;
using Nightlane.Game.Core;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Track;

/// <summary>The despawner's period and sweep, and the render limit's passes.</summary>
public sealed class RecyclingTests
{
    /// <summary>
    /// A quarter second is exact in binary, so summed game times can be compared without a
    /// tolerance.
    /// </summary>
    private const double Frame = 0.25;

    private static GameObject Put(Engine.Scenes.Scene scene, string name, float z, string tag = Tags.Untagged)
    {
        var obj = scene.Create(name);
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(1f, 2f, z);
        return obj;
    }

    /// <summary>Game times of the frames in which an object left behind the despawner was removed.</summary>
    private static List<float> SweepTimes(float speed, int frames, float timeScale = 1f)
    {
        using var level = TrackHarness.Load("", more: (scene, _) => scene.Create("Road").Add(new Despawner()));
        // The first frame must come before the speed is set, because the run settings overwrite
        // speed with minSpeed when they start. It also moves the clock to 0.25, from which the
        // first sweep period counts.
        level.Host.Step(1, Frame);
        level.Settings.speed = speed;
        level.Car.Transform.Position = new Vector3(0, 0, 1000);
        level.World.Time.TimeScale = timeScale;
        var times = new List<float>();
        var marker = level.World.CreateObject("Spent Note");
        marker.Transform.Position = new Vector3(0, 0, -50);
        for (var i = 0; i < frames; i++)
        {
            level.Host.Step(1, Frame);
            if (marker.Exists()) continue;
            times.Add(level.World.Time.GameTime);
            // A removed marker is replaced straight away so that the next sweep again has
            // something to remove; otherwise only the first sweep would be seen.
            marker = level.World.CreateObject("Spent Note");
            marker.Transform.Position = new Vector3(0, 0, -50);
        }
        return times;
    }

    [Fact]
    public void The_despawner_sweeps_once_per_60_units_of_travel_and_never_while_paused()
    {
        // At speed 20 a period lasts 60 / 20 = 3 s, so sweeps fall at 0.25 + 3 = 3.25 and every 3
        // s after that.
        Assert.Equal(new[] { 3.25f, 6.25f, 9.25f }, SweepTimes(20f, 38));
        // 1.2 s at 50 units per second, the first frame at or past it.
        Assert.Equal(new[] { 1.5f, 2.75f, 4f }, SweepTimes(50f, 16));
        // With a time scale of 0 no distance is covered, however many frames pass.
        Assert.Empty(SweepTimes(20f, 100, timeScale: 0f));
    }

    [Fact]
    public void A_sweep_carries_road_trees_and_buildings_ahead_and_removes_everything_else_behind()
    {
        Road? road = null;
        PalmTreeManager? palms = null;
        Despawner? despawner = null;
        var o = new Dictionary<string, GameObject>();
        using var level = TrackHarness.Load("", more: (scene, h) =>
        {
            var track = scene.Create("Road");
            track.Transform.Position = new Vector3(0, 0, 50);
            // The counters are preset to a road with 18 pieces laid and a last tree pair at 100.
            // No frame is stepped, so the start methods do not lay out anything over them.
            road = track.Add(new Road { road = h.Templates.Road, roadSpawnNum = 18 });
            palms = track.Add(new PalmTreeManager { zPosition = 100 });
            despawner = track.Add(new Despawner());
            o["treeA"] = Put(scene, Names.PalmTree, 10);
            o["treeB"] = Put(scene, Names.PalmTree, 12);
            o["treeAhead"] = Put(scene, Names.PalmTree, 60);
            o["piece"] = Put(scene, Names.RoadPiece, 0);
            o["b1"] = Put(scene, Names.Building1, 30);
            o["b3"] = Put(scene, Names.Building3, -400);
            o["note"] = Put(scene, "Note(Clone)", 49.9f);
            o["kept"] = Put(scene, "Sunset", -1000, Tags.DontDelete);
            o["spark"] = o["kept"].AddChild("Spark");
            o["asleep"] = Put(scene, "Cone(Clone)", 0);
            o["asleep"].SetActive(false);
        });
        // These harness objects carry no sparing tag of their own, so the sweep could remove them
        // along with the test's objects.
        foreach (var name in new[] { "Constants", "Test Level", "ObjectManager" })
            level.World.Find(name)!.Tag = Tags.DontDelete;
        var depth = road!.Depth;

        // OnStart has to be called by hand before Sweep, as no frame runs it here. The sweep line
        // is the despawner's own Z of 50.
        despawner!.OnStart();
        despawner.Sweep();
        // The first tree behind the line moves zPosition from 100 to 120 and the second joins it
        // there. Both keep their X and Y, so each stays on its own side.
        Assert.Equal(new Vector3(1, 2, 120), o["treeA"].Transform.Position);
        Assert.Equal(new Vector3(1, 2, 120), o["treeB"].Transform.Position);
        Assert.Equal(60f, o["treeAhead"].Transform.Position.Z);
        // The piece goes to the next free slot, 18 depths out, and the counter moves on to 19 for
        // the piece after it.
        Assert.Equal(new Vector3(1, 2, depth * 18), o["piece"].Transform.Position);
        Assert.Equal(19, road.roadSpawnNum);
        // Buildings move by a fixed 520 from where they stood, not to a slot: 30 becomes 550 and
        // -400 becomes 120.
        Assert.Equal(550f, o["b1"].Transform.Position.Z);
        Assert.Equal(120f, o["b3"].Transform.Position.Z);
        Assert.Equal(-1000f, o["kept"].Transform.Position.Z);
        // Removals are checked after the frame has ended, when they have taken effect. The spark
        // goes although its parent is spared, because the tag protects only the object that
        // carries it; the inactive cone is not swept at all.
        level.World.EndFrame();
        Assert.False(o["note"].Exists());
        Assert.False(o["spark"].Exists());
        Assert.True(o["kept"].Exists());
        Assert.True(o["asleep"].Exists());

        // A tree that falls behind alone starts the next pair; the next one to fall behind completes it.
        o["treeA"].Transform.Position = new Vector3(1, 2, 0);
        despawner.Sweep();
        Assert.Equal(140f, o["treeA"].Transform.Position.Z);
        o["treeB"].Transform.Position = new Vector3(1, 2, 0);
        despawner.Sweep();
        Assert.Equal(140f, o["treeB"].Transform.Position.Z);
        Assert.Equal(140, palms!.zPosition);
    }

    [Fact]
    public void The_render_limit_hides_what_is_beyond_it_after_3_s_and_shows_each_one_again_once_it_comes_within()
    {
        var o = new Dictionary<string, GameObject>();
        using var level = TrackHarness.Load("", more: (scene, _) =>
        {
            Put(scene, "Render Limit", 100).Add(new RenderLimit());
            foreach (var (name, z) in new[] { ("near", 50f), ("far", 150f), ("farther", 300f), ("gone", 400f) })
            {
                o[name] = Put(scene, name, z);
                o[name].Add(new MeshRenderer());
            }
            // This object lies beyond the limit but has no renderer, so it must not be counted in
            // Watching.
            o["bare"] = Put(scene, "bare", 200);
        });
        bool Drawn(string name) => o[name].GetComponent<Renderer>()!.Enabled;
        var limit = level.World.FindBehaviour<RenderLimit>()!;

        // Twelve frames bring the clock to 3.0 s, yet nothing is hidden, as the 3 s count from the
        // first frame at 0.25; the thirteenth frame, at 3.25, does the first pass.
        level.Host.Step(12, Frame);
        Assert.True(Drawn("far"));
        level.Host.Step(1, Frame);
        Assert.True(Drawn("near"));
        Assert.False(Drawn("far"));
        Assert.False(Drawn("farther"));
        Assert.False(Drawn("gone"));
        // Far, farther and gone are being watched; near lies within the limit and was left alone.
        Assert.Equal(3, limit.Watching);

        // Three changes between passes: a new object beyond the limit, a hidden one moved to 99
        // and so within 100, and a watched one destroyed. None may take effect before the next
        // pass, 12 frames after the first.
        o["late"] = Put(level.World.ActiveScene!, "late", 500);
        o["late"].Add(new MeshRenderer());
        o["far"].Transform.Position = new Vector3(1, 2, 99);
        level.World.Destroy(o["gone"]);
        level.Host.Step(11, Frame);
        Assert.False(Drawn("far"));
        level.Host.Step(1, Frame);
        Assert.True(Drawn("far"));
        Assert.False(Drawn("farther"));
        // Only farther is left: far was shown and dropped, the destroyed object was dropped too,
        // and late was never taken up.
        Assert.Equal(1, limit.Watching);

        // Two more passes still leave late drawn, because objects are picked for hiding in the
        // first pass only and later passes just look at those already hidden.
        level.Host.Step(24, Frame);
        Assert.True(Drawn("late"));
        Assert.False(Drawn("farther"));
    }
}
