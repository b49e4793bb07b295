using Nightlane.Engine.Input;
using Nightlane.Game.RunFlow;

namespace Nightlane.Game.ChartEditor;

/// <summary>
/// A level started from the editor's playhead: Esc (in the run, paused or on an end screen) goes back to the
/// editor where it was left. The run keeps no records.
/// </summary>
public sealed class EditorRun : Behaviour
{
    public const string ObjectName = "Editor Run";

    public override void OnFrame()
    {
        if (!World.Input.WasKeyPressed(Key.Escape)) return;
        World.FindBehaviour<PauseGame>()?.StopSong();
        World.Time.TimeScale = 1f;
        ChartEditorSession.BackToEditor(World);
    }
}
