/*
 * Checks that a restart, from the pause menu or from the lose screen, lets go of the scene and run
 * settings of the play before. Held takes weak references to both, Restart presses the keys a
 * player would, and a forced collection then shows whether either object can still be reached.
 * Both helpers stay out of line, because a strong reference left in the test's own stack frame
 * would keep the objects alive and fail the test.
 */
using System.Runtime.CompilerServices;
using Nightlane.Engine.Input;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Tests.Car;

namespace Nightlane.Game.Tests.RunFlow;

public sealed class RestartMemoryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restarted_level_leaves_nothing_of_the_play_before_alive(bool fromEndScreen)
    {
        using var run = new CarRun(ChartText.Empty);
        var before = Held(run);
        Restart(run, fromEndScreen);
        run.Step(2);
        Assert.True(run.Settings.song!.IsPlaying);

        // Objects with finalizers outlive the first collection; the second one frees them once
        // their finalizers have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(before.Scene.TryGetTarget(out _), "the scene of the play before is still reachable");
        Assert.False(before.Settings.TryGetTarget(out _), "the run settings of the play before are still reachable");
    }

    /// <summary>Restarts as a player would; a method of its own, so no local of the test keeps the old play's objects.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Restart(CarRun run, bool fromEndScreen)
    {
        if (fromEndScreen)
        {
            EndScreenTests.Lose(run);
            run.Press(Key.Enter);
            return;
        }
        // Pause, down from resume to restart, press it.
        run.Press(Key.Escape);
        run.Press(Key.Down);
        Assert.Equal(LevelPauseMenu.RestartButtonName, run.World.FocusedWidget?.GameObject.Name);
        run.Press(Key.Enter);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference<object> Scene, WeakReference<object> Settings) Held(CarRun run) =>
        (new WeakReference<object>(run.World.Scenes.Active!), new WeakReference<object>(run.Settings));
}
