/*
 * Pins down the order in which a world hands out lifecycle steps, when removal takes effect, and
 * how scenes replace one another. Scenes are registered as builder callbacks on a headless host,
 * loaded, then advanced by hand with Step, so no frame passes unasked. Probe behaviours write the
 * steps they get into one shared Journal, and comparing the whole list checks order and absence
 * together. The last test loads in the background and uses an event to hold the loader at a known
 * point.
 */
using Nightlane.Engine.Hosting;

namespace Nightlane.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Level_start_runs_all_creations_then_all_starts_then_objects_made_in_a_start_before_their_first_frame()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        // The template is built outside the world, so its own probe gets no steps; only the clone
        // appears in the journal, under the name "Note(Clone)".
        var template = new GameObject("Note");
        template.Add(new Probe { Journal = journal });

        host.World.Scenes.Register("Level", scene =>
        {
            scene.Create("Settings").Add(new Probe { Journal = journal });
            scene.Create("Loader").Add(new Probe
            {
                Journal = journal,
                OnStartDo = p =>
                {
                    // Instantiate runs the clone's OnCreate before it returns, which is why
                    // "create Note(Clone)" comes ahead of "loader made note". The clone's start
                    // waits until Display, already in line, has started.
                    p.World.Instantiate(template);
                    journal.Add("loader made note");
                },
            });
            scene.Create("Display").Add(new Probe { Journal = journal });
        });

        host.LoadScene("Level");
        // Loading alone runs the creations; starts wait for the first step.
        Assert.Equal(new[] { "create Settings", "create Loader", "create Display" }, journal);

        host.Step();
        Assert.Equal(new[]
        {
            "create Settings", "create Loader", "create Display",
            "start Settings", "start Loader", "create Note(Clone)", "loader made note", "start Display",
            "start Note(Clone)",
            "frame Settings", "frame Loader", "frame Display", "frame Note(Clone)",
        }, journal);
    }

    [Fact]
    public void Inactive_objects_and_disabled_behaviours_get_no_steps_until_switched_on()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        Probe? disabled = null;
        GameObject? sleeper = null;
        host.World.Scenes.Register("S", scene =>
        {
            sleeper = scene.Create("Sleeper");
            sleeper.Add(new Probe { Journal = journal });
            // The probe is already attached here, yet no "create Sleeper" is written: creations
            // wait until the builder has finished, and by then the object is inactive. Disabling a
            // behaviour is weaker, since Off still gets its creation and misses only start and
            // frame.
            sleeper.SetActive(false);
            disabled = scene.Create("Off").Add(new Probe { Journal = journal, Enabled = false });
        });
        host.LoadScene("S");
        host.Step(2);
        Assert.Equal(new[] { "create Off" }, journal);

        sleeper!.SetActive(true);
        disabled!.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "create Off", "create Sleeper", "start Sleeper", "start Off", "frame Sleeper", "frame Off" }, journal);
    }

    [Fact]
    public void Removal_waits_for_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        host.World.Scenes.Register("S", scene =>
        {
            var a = scene.Create("A");
            a.Add(new Probe { Journal = journal });
            a.AddChild("A child").Add(new Probe { Journal = journal });
        });
        host.LoadScene("S");
        host.Step();
        var obj = host.Find("A")!;
        // Destroy only books the removal. Until EndFrame the object can still be found and does
        // not count as destroyed, so code later in the same frame can go on using it.
        host.World.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        Assert.Same(obj, host.Find("A"));

        host.World.EndFrame();
        Assert.True(obj.IsDestroyed);
        Assert.True(obj.Children[0].IsDestroyed);
        Assert.Null(host.Find("A"));
        Assert.Contains("removed A", journal);
        Assert.Contains("removed A child", journal);
        // Emptied so that the next step would show any call still reaching the removed objects.
        journal.Clear();
        host.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Loading_another_scene_removes_everything_of_the_old_one()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        host.World.Scenes.Register("Main Menu", s => s.Create("Menu").Add(new Probe { Journal = journal }));
        host.World.Scenes.Register("Level", s => s.Create("Road"));
        host.LoadScene("Main Menu");
        host.Step();
        // Build indices follow the order of registration: Main Menu is 0 and Level is 1.
        Assert.Equal(0, host.World.Scenes.ActiveBuildIndex);

        host.World.Scenes.Load("Level");
        host.Step();
        Assert.Equal("Level", host.World.Scenes.ActiveName);
        Assert.Equal(1, host.World.Scenes.ActiveBuildIndex);
        Assert.Contains("removed Menu", journal);
        Assert.Null(host.Find("Menu"));
        Assert.NotNull(host.Find("Road"));
    }

    [Fact]
    public void Background_load_holds_at_nine_tenths_until_allowed()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Main Menu", s => s.Create("Menu"));
        // The loader blocks on this event while the test thread goes on stepping, so the
        // preparation has to run on another thread; run on this one, it would wait for ever.
        using var gate = new ManualResetEventSlim();
        host.World.Scenes.Register("Level", s => s.Create("Road"), progress => { progress.Report(0.5f); gate.Wait(); });
        host.LoadScene("Main Menu");
        var load = host.World.Scenes.LoadAsync("Level")!;
        load.AllowActivation = false;

        // The sleep gives the loader thread real time, which stepping alone does not. The limit of
        // 2000 turns a stuck load into a failed assertion instead of a hang.
        Assert.True(host.StepUntil(() => { Thread.Sleep(1); return load.Progress >= 0.4f; }, 2000));
        Assert.True(load.Progress < 0.9f);
        gate.Set();
        Assert.True(host.StepUntil(() => { Thread.Sleep(1); return load.Progress >= 0.9f; }, 2000));
        // Preparation is over, but extra steps must neither push progress past 0.9 nor switch
        // scenes while activation is withheld.
        host.Step(5);
        Assert.Equal(0.9f, load.Progress);
        Assert.Equal("Main Menu", host.World.Scenes.ActiveName);

        load.AllowActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Level", host.World.Scenes.ActiveName);
    }
}
