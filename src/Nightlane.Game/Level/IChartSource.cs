namespace Nightlane.Game.Level;

/// <summary>
/// Where a level's chart text comes from: a chart built into the game, or (for a player's own song) a
/// chart file kept with the saved data.
/// </summary>
public interface IChartSource
{
    /// <summary>The chart text exactly as stored, CR LF kept.</summary>
    string ReadText();
}
