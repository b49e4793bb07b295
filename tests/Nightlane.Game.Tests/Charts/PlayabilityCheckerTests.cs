using Nightlane.Game.Charts;

namespace Nightlane.Game.Tests.Charts;

public sealed class PlayabilityCheckerTests
{
    private static PlayabilityReport Check(string chart) => PlayabilityChecker.Check(ChartParser.Read(chart.ReplaceLineEndings("\r\n")).Entries);

    [Fact]
    public void A_fair_chart_with_hazards_beside_the_line_is_driven_cleanly()
    {
        var report = Check("""
            4 Note Mid
            4.5 Note Left
            5 Note Left
            5.5 Note Right
            6-7.2 Spec Right
            6.4 Cone Left
            8 Note Mid
            8 Car 2 Left
            8.6 Coin Mid
            9.5 Note Mid
            11 Win Mid

            """);
        Assert.Empty(report.Problems);
        Assert.Equal(7, report.NotesHit);
        Assert.Equal(0, report.HazardsTouched);
        Assert.Equal(1, report.PickupsTaken);
    }

    public static TheoryData<string, string> Unfair => new()
    {
        { "two lanes in a tenth of a second", "4 Note Left\n4.1 Note Right\n" },
        { "a note while a long note is held", "4-5.5 Note Left\n4.5 Note Left\n" },
        { "a cone in the lane of a note", "4 Note Left\n4.4 Cone Left\n" },
        { "traffic near a note in its lane", "4 Note Right\n4.8 Car 1 Right\n" },
        { "a cone on a long note", "4-6.5 Note Mid\n5.5 Cone Mid\n" },
        { "slow traffic across the only way over", "4 Note Left\n4.4 Car 5 Mid\n4.8 Note Right\n" },
    };

    [Theory]
    [MemberData(nameof(Unfair))]
    public void An_unfair_chart_is_reported(string why, string chart)
    {
        var report = Check(chart);
        Assert.False(report.Playable, why);
    }
}
