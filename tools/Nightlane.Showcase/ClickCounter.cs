using Nightlane.Engine.Ui;

namespace Nightlane.Showcase;

/// <summary>Counts the test button's clicks on a label.</summary>
public sealed class ClickCounter : Behaviour
{
    public Label? label;
    public int clicks;

    public void Clicked()
    {
        clicks++;
        if (label is not null) label.Text = $"CLICKS: {clicks}";
    }
}
