namespace Nightlane.Engine.Ui;

/// <summary>A line (or lines) of text, in reference pixels, drawn crisp at every window size.</summary>
public sealed class Label : Widget
{
    public Label() => CatchesPointer = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A dark outline behind the glyphs, for text over a busy picture.</summary>
    public bool Outline { get; set; }

    /// <summary>A soft glow of the text colour around the glyphs.</summary>
    public bool Glow { get; set; }

    /// <summary>When set, the glyphs shade from <see cref="Widget.Color"/> at the top of the letters to this at their foot.</summary>
    public Color? BottomColor { get; set; }
}
