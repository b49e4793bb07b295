namespace Nightlane.Engine.Resources;

/// <summary>A text resource (a data file, a page of words).</summary>
public sealed class TextResource
{
    public TextResource(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }
    public string Text { get; }
}
