/*
 * Drives the level select's practice chooser headlessly through a MenuHarness and checks the plan
 * it builds. Each test opens the chooser by clicking the practice button, changes the stretch with
 * the pointer or the keys, and reads the result from chooser.Plan(). The first test goes on to
 * start the level and compares the chosen plan with the one PracticeDesk holds. Input only takes
 * effect in a step, so a step follows each pointer move or key press.
 */
using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;
using Nightlane.Game.Level;
using Nightlane.Game.Menu;
using Nightlane.Game.Practice;
using Nightlane.Game.Tests.Menu;

namespace Nightlane.Game.Tests.Practice;

/// <summary>The level select's PRACTICE: a stretch chosen on the strip by pointer or by the sliders' keys, snapped to bars, started as a practice.</summary>
[Collection(WholeLevelsCollection.Name)]
public sealed class PracticeChooserTests
{
    private static readonly LevelDefinition Level = LevelCatalogue.BuiltIn[1];

    [Fact]
    public void A_drag_across_the_strip_marks_whole_bars_up_to_the_finish_and_start_practice_begins_the_level_as_that_practice()
    {
        using var menu = new MenuHarness();
        var select = menu.Behaviour<LevelSelect>();
        select.DisplayLevelSelect();
        select.ShowLevel(Level.Title);
        menu.Host.Step();
        menu.Click(LevelRunChoices.PracticeButtonName);
        var chooser = menu.Behaviour<PracticeChooser>();
        Assert.True(chooser.GameObject.ActiveInHierarchy);

        // The last twenty seconds: from the bar twenty seconds before the finish to the strip's right end.
        var grid = BarGrid.For(Level);
        // The strip's right end stands for this time, so it is both the scale for pointer
        // positions and the expected end of the stretch.
        var finish = PracticeStrip.Trace(Level, null).End;
        var strip = UiLayout.RectOf(menu.Object(PracticeScreen.StripName), UiLayout.LayerRect(1920, 1080));
        // Maps song time linearly to a pixel: half of finish lands in the middle of the strip.
        float At(double seconds) => strip.X + (float)(seconds / finish) * strip.Width;
        var y = strip.Center.Y;
        menu.Host.PointerDown(At(finish - 20), y);
        menu.Host.Step();
        // The drag passes a point midway, with a step for each move, so the chooser sees a moving
        // pointer and not one jump.
        menu.World.Input.MovePointer(new System.Numerics.Vector2(At(finish - 10), y));
        menu.Host.Step();
        // One pixel inside the right edge keeps the pointer on the strip; the plan's end must
        // still come out as finish itself.
        menu.World.Input.MovePointer(new System.Numerics.Vector2(strip.X + strip.Width - 1, y));
        menu.Host.Step();
        menu.Host.PointerUp(strip.X + strip.Width - 1, y);
        menu.Host.Step();

        var plan = chooser.Plan()!;
        // The press rarely falls on a bar line, so the expected start is the beginning of the bar
        // that contains it.
        Assert.Equal(grid.StartOf(grid.BarAt(finish - 20)), plan.Start, 6);
        Assert.Equal(finish, plan.End, 6);
        Assert.EndsWith("UP TO THE FINISH", chooser.stretchText!.Text);

        // The speed in fives: the slider's 15 is 75 %; the stretch stays as marked.
        chooser.speedSlider!.Value = 15;
        Assert.Equal(75, chooser.Plan()!.SpeedPercent);
        Assert.Equal(plan.Start, chooser.Plan()!.Start);
        menu.Click(PracticeScreen.SpeedUpButtonName);
        Assert.True(chooser.Plan()!.SpeedUpOnCleanPass);

        menu.Click(PracticeScreen.StartButtonName);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The level does not become active at once, so frames are stepped, with a short sleep,
        // until it does or two minutes of real time pass.
        while (menu.World.Scenes.ActiveName != Level.Title && clock.Elapsed < TimeSpan.FromMinutes(2))
        {
            menu.Host.Step();
            Thread.Sleep(1);
        }
        menu.Host.Step(2);
        Assert.Equal(Level.Title, menu.World.Scenes.ActiveName);
        // Only speed and speed-up were changed after the drag, so the plan in play must equal the
        // dragged one in every other member.
        Assert.Equal(plan with { SpeedPercent = 75, SpeedUpOnCleanPass = true }, PracticeDesk.Of(menu.World).Plan);
        Assert.NotNull(menu.World.FindBehaviour<PracticeRun>());
        Assert.Equal(0.75, menu.World.Time.Rate);
    }

    [Fact]
    public void The_sliders_move_the_stretch_by_whole_bars_with_the_keys()
    {
        using var menu = new MenuHarness();
        var select = menu.Behaviour<LevelSelect>();
        select.DisplayLevelSelect();
        menu.Host.Step();
        menu.Click(LevelRunChoices.PracticeButtonName);
        var chooser = menu.Behaviour<PracticeChooser>();
        var grid = BarGrid.For(LevelCatalogue.BuiltIn[0]);
        var before = chooser.Plan()!;

        // Tab to the first slider, then right twice: two bars later, the same length.
        for (var i = 0; i < 8 && menu.World.FocusedWidget != chooser.startSlider; i++)
        {
            // Tab moves the focus one widget per step; eight tries bound the search, and the
            // assertion after it catches a slider that was not reached.
            menu.Host.Press(Key.Tab);
            menu.Host.Step();
        }
        Assert.Same(chooser.startSlider, menu.World.FocusedWidget);
        menu.Host.Press(Key.Right);
        menu.Host.Step();
        menu.Host.Press(Key.Right);
        menu.Host.Step();

        var after = chooser.Plan()!;
        // Two presses of one bar each: with bars of 2 seconds the start would move by 4 seconds.
        Assert.Equal(before.Start + 2 * grid.BarSeconds, after.Start, 6);
        Assert.Equal(before.End - before.Start, after.End - after.Start, 6);
    }
}
