using System.Collections;
using System.Diagnostics;
using System.Globalization;

namespace Nightlane.Game.Level;

/// <summary>
/// Put into a level the moment it replaces the menu: at the end of the level's first frame, once that frame has
/// been drawn and handed to the screen (the window swaps before the frame ends), it logs how long the level took
/// from the moment of the press or click that chose it (<paramref name="chosenAt"/>), then leaves. The figure anyone can repeat for how fast a level starts.
/// </summary>
public sealed class LevelStartClock(long chosenAt) : Behaviour
{
    public const string ObjectName = "Level Start Clock";

    public override void OnStart() => StartRoutine(LogWhenShown());

    private IEnumerator LogWhenShown()
    {
        yield return Wait.EndOfFrame;
        double seconds = Stopwatch.GetElapsedTime(chosenAt).TotalSeconds;
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"level \"{World.Scenes.ActiveName}\" started {seconds:0.000} s after it was chosen"));
        World.Destroy(GameObject);
    }
}
