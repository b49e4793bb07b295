using System.Diagnostics;
using System.Globalization;

namespace Nightlane.Game.Level;

/// <summary>
/// Put into a level the moment it replaces the menu: at the level's first frame it logs how long the level
/// took from the press that chose it, then leaves. The figure anyone can repeat for how fast a level starts.
/// </summary>
public sealed class LevelStartClock(long chosenAt) : Behaviour
{
    public const string ObjectName = "Level Start Clock";

    public override void OnFrame()
    {
        double seconds = Stopwatch.GetElapsedTime(chosenAt).TotalSeconds;
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"level \"{World.Scenes.ActiveName}\" started {seconds:0.000} s after it was chosen"));
        World.Destroy(GameObject);
    }
}
