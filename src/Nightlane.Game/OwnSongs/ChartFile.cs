using Nightlane.Engine.Resources;
using Nightlane.Game.Level;
using Nightlane.Game.Track;

namespace Nightlane.Game.OwnSongs;

/// <summary>A player's chart file, read afresh at every level start. A file that cannot be read is an empty chart: it creates nothing.</summary>
public sealed record ChartFile(string Path) : IChartSource
{
    public string ReadText()
    {
        try
        {
            return RegularFile.ReadText(Path, ObjectManager.MaxChartFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "";
        }
    }
}
