namespace Nightlane.Game.Ghost;

/// <summary>Which run of the level the ghost car drives (the setting <c>settings.ghost</c>).</summary>
public enum GhostChoice
{
    Off = 0,
    BestRun = 1,
    LastRun = 2,
}
