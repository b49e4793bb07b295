/*
 * Checks the card that names the song during the lead-in of a level. The theory tests the opacity
 * curve AlphaAt alone, and the other tests run a chart whose first note comes at 6 s and read the
 * opacity of the card's band at chosen song times.
 */
using Nightlane.Engine.Ui;
using Nightlane.Game.Core;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Tests.Car;

namespace Nightlane.Game.Tests.RunFlow;

public sealed class TitleCardTests
{
    /// <summary>
    /// Halfway through either fade the opacity is 0.5. The last two cases never show the card: one
    /// has a span 0.01 s shorter than ShortestShow, the other ends before it starts.
    /// </summary>
    [Theory]
    // song time, card from, card until, opacity
    [InlineData(0.0, 0.0, 5.0, 0f)]
    [InlineData(TitleCard.FadeInSeconds / 2, 0.0, 5.0, 0.5f)]
    [InlineData(2.5, 0.0, 5.0, 1f)]
    [InlineData(5.0 - TitleCard.FadeOutSeconds / 2, 0.0, 5.0, 0.5f)]
    [InlineData(5.0, 0.0, 5.0, 0f)]
    [InlineData(7.0, 0.0, 5.0, 0f)]
    [InlineData(0.5, 0.0, TitleCard.ShortestShow - 0.01, 0f)]
    [InlineData(1.0, 0.0, -2.0, 0f)]
    public void The_card_rises_stands_and_is_gone_by_its_end(double t, double start, double end, float alpha) =>
        Assert.Equal(alpha, TitleCard.AlphaAt(t, start, end), 4);

    [Fact]
    public void In_a_level_the_card_names_the_song_in_the_lead_in_and_is_gone_before_the_first_note()
    {
        const double firstNote = 6.0;
        using var run = new CarRun(ChartText.Of("6 Note Mid", "9 Win Mid"));
        var layer = run.Widget(LevelTitleCard.LayerName);
        var band = run.Widget(LevelTitleCard.CardName).GetComponent<UiRect>()!;
        Assert.Equal(CarRun.Title, run.Widget(LevelTitleCard.SongNameName).GetComponent<Label>()!.Text);

        run.RunUntilSong(2.0);
        Assert.Equal(1f, band.Alpha);
        // The card has to be gone ClearSeconds before the note, not just when it arrives, and must
        // not come back afterwards.
        run.RunUntilSong(firstNote - TitleCard.ClearSeconds);
        Assert.Equal(0f, band.Alpha);
        run.RunUntilSong(firstNote + 0.5);
        Assert.Equal(0f, band.Alpha);

        // It only looks: nothing on it takes a press or carries a tag the contact rules read.
        foreach (var obj in layer.SelfAndDescendants())
        {
            Assert.Equal(Tags.DontDelete, obj.Tag);
            Assert.All(obj.Components.OfType<Widget>(), w => Assert.False(w.CatchesPointer));
        }
    }

    [Fact]
    public void The_card_stays_hidden_while_the_display_is()
    {
        using var run = new CarRun(ChartText.Of("6 Note Mid", "9 Win Mid"));
        run.RunUntilSong(2.0);
        var band = run.Widget(LevelTitleCard.CardName).GetComponent<UiRect>()!;
        Assert.Equal(1f, band.Alpha);
        // The band stood at 1 just before, so the 0 after one frame comes from the pause and not
        // from the card's own fade.
        run.World.FindBehaviour<PauseGame>()!.TogglePause();
        run.Step();
        Assert.Equal(0f, band.Alpha);
    }
}
