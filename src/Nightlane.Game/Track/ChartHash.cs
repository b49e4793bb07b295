using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Nightlane.Game.Track;

/// <summary>
/// What a level's road is made of, as one short text: the SHA-256 of the chart's text with the offset and the
/// starting time the chart loader reads it with. Two runs with the same hash met the same objects at the same
/// song times.
/// </summary>
public static class ChartHash
{
    public static string Of(string chartText, float offset, float startingTime)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{chartText}\n{offset:R}\n{startingTime:R}");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The hash of the chart the level's loader reads.</summary>
    public static string Of(ObjectManager loader) => Of(loader.labelTrack?.Text ?? "", loader.offset, loader.startingTime);
}
