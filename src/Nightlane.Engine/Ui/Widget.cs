namespace Nightlane.Engine.Ui;

/// <summary>A drawn part of a screen layer; its place is the <see cref="UiRect"/> of its object.</summary>
public abstract class Widget : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether presses on it are caught (and stop at it).</summary>
    public bool CatchesPointer { get; set; } = true;

    public UiRect Rect => GameObject.GetComponent<UiRect>() ?? GameObject.Add(new UiRect());

    /// <summary>Whether the keyboard focus is on it (buttons and sliders of the topmost screen layer).</summary>
    public bool IsFocused { get; internal set; }
}
