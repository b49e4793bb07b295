namespace Nightlane.Engine.Ui;

/// <summary>
/// A screen layer: the widgets below its object are laid out at a reference resolution of 1920×1080,
/// scaled to the window, and drawn over the 3D picture in ascending <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public int SortOrder { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Whether the keyboard moves a focus among its buttons while it is the topmost layer. Off for layers
    /// whose keys mean something else (a display over play, whose keys are play's actions).
    /// </summary>
    public bool KeyboardFocus { get; set; } = true;

    public bool IsShown => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
}
