using Nightlane.Engine.Scenes;

namespace Nightlane.Game.Replays;

/// <summary>Every level's run is taped: recorded as it is driven, or played back from a replay.</summary>
public static class RunTape
{
    /// <summary>
    /// Adds the tape to a level scene being built. It must come before the display, so its early step runs
    /// before the display's (see <see cref="ReplaySlot"/>), and after the run settings, whose song it reads.
    /// </summary>
    public static void Attach(Scene scene)
    {
        var tape = scene.Create(RunTapeStep.EarlyName);
        tape.Tag = Tags.DontDelete;
        tape.Add(new RunTapeStep { slot = ReplaySlot.Early });
    }
}
