namespace Nightlane.Game.Level;

/// <summary>A chart built into the game, by its path under Content/ ("Charts/neon-mirage.chart").</summary>
public sealed record EmbeddedChart(string Path) : IChartSource
{
    public string ReadText() => EmbeddedText.Read(Path);
}
