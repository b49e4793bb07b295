namespace Nightlane.Game.Tests.Car;

/// <summary>Chart text as the game ships it: every line ends in CR LF.</summary>
internal static class ChartText
{
    public static string Of(params string[] lines) => string.Concat(lines.Select(l => l + "\r\n"));

    /// <summary>A chart with nothing on the road before the finish, far off.</summary>
    public static readonly string Empty = Of("45 Win Mid");
}
