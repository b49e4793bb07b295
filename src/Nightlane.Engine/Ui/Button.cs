using Nightlane.Engine.Input;

namespace Nightlane.Engine.Ui;

/// <summary>
/// A pressable widget. A click is a press and a release over it while it is <see cref="Interactable"/>;
/// its actions run in the order they were added.
/// </summary>
public sealed class Button : Widget
{
    private List<Action> _actions = new();

    public bool Interactable { get; set; } = true;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 44f;
    public Color TextColor { get; set; } = Color.White;

    /// <summary>The button the keyboard focus starts on when its screen opens.</summary>
    public bool IsDefault { get; set; }

    /// <summary>Esc (or Backspace) clicks it while it could be clicked: the screen's way back.</summary>
    public bool IsCancel { get; set; }

    /// <summary>Left clicks it while it could be clicked: its screen's previous page (left and right then move no focus there).</summary>
    public bool PagesBack { get; set; }

    /// <summary>Right clicks it while it could be clicked: its screen's next page.</summary>
    public bool PagesOn { get; set; }

    /// <summary>
    /// Up (−1) or Down (+1) pressed while it has the focus: returns whether it dealt with the press itself (a list
    /// that scrolls under a focus that stays), so the focus does not move. Null: the focus moves as usual.
    /// </summary>
    public Func<int, bool>? VerticalStep { get; set; }

    /// <summary>Whether the pointer went down on it and has not been released yet.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether the pointer is over it now.</summary>
    public bool IsHovered { get; internal set; }

    public void AddClick(Action action) => _actions.Add(action);

    public void RemoveAllClicks() => _actions.Clear();

    /// <summary>Runs the click actions as if clicked (also used by keyboard focus).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var a in _actions.ToArray()) a();
    }

    protected override void OnCopied()
    {
        _actions = new List<Action>(_actions);
        IsPressed = false;
    }

    internal void PointerDown(PointerEvent e)
    {
        if (Interactable) IsPressed = true;
    }
}
