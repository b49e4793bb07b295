using System.Globalization;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.RunFlow;

/// <summary>
/// The strip on an end screen: the picture of the run along its song (<see cref="RunStripPicture"/>), the
/// longest streak and the share of notes hit. Filled when its screen is shown.
/// </summary>
public sealed class RunStrip : Behaviour
{
    public Image? picture;
    public Label? streakText;
    public Label? shareText;

    public void Show(RunTrace trace, int notesHit, int noteCount)
    {
        if (picture is not null) picture.Sprite = new Sprite("Run Strip", RunStripPicture.Draw(trace));
        if (streakText is not null) streakText.Text = "Longest streak: " + Number(trace.LongestStreak);
        if (shareText is not null) shareText.Text = "Notes hit: " + Number(RunTrace.PercentHit(notesHit, noteCount)) + "%";
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
