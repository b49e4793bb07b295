using System.Numerics;
using Nightlane.Engine.Input;
using Nightlane.Engine.Scenes;

namespace Nightlane.Engine.Ui;

/// <summary>
/// The keyboard's way through a screen. The focus lives on the topmost screen layer that covers anything
/// (the last-drawn shown layer holding a widget that catches presses), among its buttons and sliders that
/// could be clicked now: shown, opaque enough to see, interactable. Nothing below that layer can take it,
/// so a key never reaches a button another layer covers.
/// <list type="bullet">
/// <item>When a screen opens, the focus goes to the layer's default button (<see cref="Button.IsDefault"/>),
/// else the first in hierarchy order. A layer that was only covered (a question over it, now closed) gets back
/// the widget it had.</item>
/// <item>A focused widget that can no longer be clicked (hidden, disabled) hands the focus to the nearest one
/// left on its layer, and takes it back if it returns before the player moves the focus.</item>
/// <item>The menu actions of the four directions (<see cref="MenuRole"/>) move it in reading order: up and down
/// to the nearest row that way (the widget nearest across in it), left and right along the row, else to the
/// nearest widget that way. Tab and Shift+Tab walk hierarchy order, wrapping. Left and right change a focused
/// slider instead, by a twentieth of its range; on a layer with paging buttons
/// (<see cref="Button.PagesBack"/>, <see cref="Button.PagesOn"/>) they click those, and the focus stays.</item>
/// <item>Confirm clicks the focused button (not with Alt held: Alt+Enter is the window's fullscreen switch);
/// back, or Backspace, clicks the layer's cancel button (<see cref="Button.IsCancel"/>).</item>
/// <item>Moving the pointer onto a widget moves the focus there, so one widget is lit, not two; a pointer
/// resting where a screen opens takes nothing until it moves.</item>
/// </list>
/// A press the focus acted on is consumed for the frame, so no behaviour reading the input acts on it twice.
/// Layers with <see cref="Canvas.KeyboardFocus"/> off take no focus (a display whose keys are play's).
/// The topmost layer also decides which group of actions is read (<see cref="InputState.InMenus"/>).
/// </summary>
internal sealed class FocusNavigator
{
    private readonly List<(Widget Widget, ScreenRect Rect)> _candidates = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<(Canvas Layer, Widget Widget)> _covered = new();
    private Widget? _focused;
    private ScreenRect _focusedRect;
    private Widget? _displaced;
    private Canvas? _scope;
    private Vector2 _lastPointer = new(float.NaN);
    private bool _pointerMovedSinceOpening;
    private bool _pagesSideways;
    private Button? _pageBack;
    private Button? _pageOn;

    public Widget? Focused => _focused;

    /// <summary>Whether the pointer has moved since the screen on top opened (until then it lights nothing).</summary>
    public bool PointerMovedSinceOpening => _pointerMovedSinceOpening;

    /// <summary>Lets go of every widget of the scene that is ending, so nothing here keeps it alive.</summary>
    public void Forget()
    {
        _candidates.Clear();
        _ordered.Clear();
        _covered.Clear();
        _focused = null;
        _displaced = null;
        _scope = null;
        _pageBack = _pageOn = null;
    }

    public void Process(Scene scene, InputState input, ScreenRect layer, Widget? hovered)
    {
        var scope = ScopeOf(scene);
        // The menus' actions are read while a screen with focus is on top; play's otherwise.
        input.InMenus = scope is { KeyboardFocus: true };
        var opened = scope != _scope;
        if (opened) Opening(scope, input);
        if (scope is null || !scope.KeyboardFocus)
        {
            SetFocus(null);
            return;
        }

        var pointerMoved = input.PointerPosition != _lastPointer;
        _lastPointer = input.PointerPosition;
        if (pointerMoved) _pointerMovedSinceOpening = true;
        var actions = input.Actions;
        var left = actions.ForRole(MenuRole.Left);
        var right = actions.ForRole(MenuRole.Right);
        var confirm = actions.ForRole(MenuRole.Confirm);
        var back = actions.ForRole(MenuRole.Back);
        var anyKey = Pressed(input, actions.ForRole(MenuRole.Up)) || Pressed(input, actions.ForRole(MenuRole.Down)) ||
                     Pressed(input, left) || Pressed(input, right) || input.WasKeyPressed(Key.Tab) || Pressed(input, confirm) ||
                     Pressed(input, back) || input.WasKeyPressed(Key.Backspace);
        var valid = !opened && _focused is not null && CouldClick(_focused, scope);
        var takeHover = pointerMoved && hovered is not null && hovered != _focused;
        var returning = _displaced is not null && CouldClick(_displaced, scope);
        if (valid && !anyKey && !takeHover && !returning)
        {
            _focusedRect = UiLayout.RectOf(_focused!.GameObject, layer);
            return;
        }

        Collect(scope, layer);
        if (opened) SetFocus(Remembered(scope) ?? DefaultOf());
        else if (!valid) Displace();
        else if (returning && IndexOf(_displaced!) >= 0) Move(_displaced);
        if (takeHover && IndexOf(hovered!) >= 0) Move(hovered);
        if (!anyKey) return;

        var alt = input.IsKeyDown(Key.LeftAlt) || input.IsKeyDown(Key.RightAlt);
        if (Pressed(input, back) || input.WasKeyPressed(Key.Backspace))
        {
            var cancel = CancelOf();
            if (cancel is not null)
            {
                Consume(input, back);
                input.ConsumeKey(Key.Backspace);
                scene.World.RunStep(cancel, static b => ((Button)b).Click());
                return;
            }
        }
        if (_focused is null) return;

        if (Pressed(input, confirm) && !alt && _focused is Button button)
        {
            Consume(input, confirm);
            scene.World.RunStep(button, static b => ((Button)b).Click());
            return;
        }
        if (input.WasKeyPressed(Key.Tab))
        {
            input.ConsumeKey(Key.Tab);
            var shift = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
            var i = IndexOf(_focused);
            var n = _candidates.Count;
            Move(_candidates[((i < 0 ? 0 : i) + (shift ? n - 1 : 1)) % n].Widget);
            return;
        }
        if (_focused is Slider slider && (Pressed(input, left) || Pressed(input, right)))
        {
            var step = slider.WholeNumbers ? 1f : (slider.Max - slider.Min) / 20f;
            var sign = Pressed(input, right) ? 1f : -1f;
            Consume(input, left);
            Consume(input, right);
            slider.Value += sign * step;
            return;
        }
        if (_pagesSideways && (Pressed(input, left) || Pressed(input, right)))
        {
            var page = Pressed(input, right) ? _pageOn : _pageBack;
            Consume(input, left);
            Consume(input, right);
            if (page is not null) scene.World.RunStep(page, static b => ((Button)b).Click());
            return;
        }
        foreach (var (role, direction) in Directions)
        {
            var action = actions.ForRole(role);
            if (!Pressed(input, action)) continue;
            Consume(input, action);
            if (direction.X == 0 && _focused is Button { VerticalStep: { } step } && step(direction.Y > 0 ? 1 : -1)) return;
            if (Nearest(direction) is { } next) Move(next);
            return;
        }
    }

    /// <summary>
    /// A new layer is on top. The one it covers, if still shown, keeps its focus for when it is on top again;
    /// the pointer counts as resting where it is.
    /// </summary>
    private void Opening(Canvas? scope, InputState input)
    {
        if (_scope is { } old && _focused is not null && old.IsShown && !old.GameObject.IsDestroyed)
        {
            _covered.RemoveAll(c => c.Layer == old);
            _covered.Add((old, _focused));
        }
        _covered.RemoveAll(c => c.Layer.GameObject.IsDestroyed || !c.Layer.IsShown);
        _scope = scope;
        _displaced = null;
        _lastPointer = input.PointerPosition;
        _pointerMovedSinceOpening = false;
    }

    /// <summary>The widget a covered layer had, if it can still be clicked.</summary>
    private Widget? Remembered(Canvas scope)
    {
        for (var i = 0; i < _covered.Count; i++)
        {
            if (_covered[i].Layer != scope) continue;
            var widget = _covered[i].Widget;
            _covered.RemoveAt(i);
            return IndexOf(widget) >= 0 ? widget : null;
        }
        return null;
    }

    /// <summary>
    /// The focused widget can no longer be clicked: the nearest one left on the layer takes over, one in the
    /// same row first (the other arrow of a pair, not a corner button that happens to be closer).
    /// </summary>
    private void Displace()
    {
        if (_focused is null)
        {
            SetFocus(DefaultOf());
            return;
        }
        _displaced ??= _focused;
        var from = Centre(_focusedRect);
        Widget? best = null;
        var bestDistance = float.MaxValue;
        var bestInRow = false;
        foreach (var (widget, rect) in _candidates)
        {
            var d = Vector2.DistanceSquared(Centre(rect), from);
            var inRow = rect.Y < _focusedRect.Y + _focusedRect.Height && _focusedRect.Y < rect.Y + rect.Height;
            if ((inRow && !bestInRow) || (inRow == bestInRow && d < bestDistance))
            {
                bestDistance = d;
                best = widget;
                bestInRow = inRow;
            }
        }
        SetFocus(best);
    }

    /// <summary>Puts the focus on a widget of the layer on top (a list moved it to the entry typed).</summary>
    public void Focus(Widget widget) => Move(widget);

    /// <summary>The player moved the focus: whatever was displaced stays where it is.</summary>
    private void Move(Widget? widget)
    {
        _displaced = null;
        SetFocus(widget);
    }

    private static readonly (MenuRole Role, Vector2 Direction)[] Directions =
    {
        (MenuRole.Up, new Vector2(0, -1)), (MenuRole.Down, new Vector2(0, 1)), (MenuRole.Left, new Vector2(-1, 0)), (MenuRole.Right, new Vector2(1, 0)),
    };

    /// <summary>Whether the menu action was pressed; a role the game gave no action never is.</summary>
    private static bool Pressed(InputState input, InputAction? action) => action is not null && input.WasPressed(action);

    private static void Consume(InputState input, InputAction? action)
    {
        if (action is not null) input.Consume(action);
    }

    /// <summary>
    /// The next widget in reading order that way. Up and down: the nearest row ahead (widgets past the focused
    /// one by more than half a widget's height, whose middles lie within half a widget of the nearest), and in
    /// it the one nearest across. Left and right: the nearest ahead in the same row (overlapping it in height).
    /// Failing those, the closest ahead with sideways distance counting double, so a widget straight ahead
    /// beats a nearer one off to the side.
    /// </summary>
    private Widget? Nearest(Vector2 direction)
    {
        var i = IndexOf(_focused!);
        if (i < 0) return null;
        var fromRect = _candidates[i].Rect;
        var from = Centre(fromRect);
        var vertical = direction.X == 0;
        var nearestRow = float.MaxValue;
        var rowTolerance = 0f;
        if (vertical)
            foreach (var (widget, rect) in _candidates)
            {
                var ahead = Vector2.Dot(Centre(rect) - from, direction);
                if (widget == _focused || ahead <= MathF.Max(fromRect.Height, rect.Height) / 2f || ahead >= nearestRow) continue;
                nearestRow = ahead;
                rowTolerance = rect.Height / 2f;
            }
        Widget? best = null;
        var bestScore = float.MaxValue;
        var bestInRow = false;
        foreach (var (widget, rect) in _candidates)
        {
            if (widget == _focused) continue;
            var d = Centre(rect) - from;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            var side = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var inRow = vertical
                ? ahead > MathF.Max(fromRect.Height, rect.Height) / 2f && ahead <= nearestRow + rowTolerance
                : rect.Y < fromRect.Y + fromRect.Height && fromRect.Y < rect.Y + rect.Height;
            var score = inRow ? (vertical ? side : ahead) : ahead + 2f * side;
            if ((inRow && !bestInRow) || (inRow == bestInRow && score < bestScore))
            {
                bestScore = score;
                best = widget;
                bestInRow = inRow;
            }
        }
        return best;
    }

    private static Vector2 Centre(ScreenRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private void SetFocus(Widget? widget)
    {
        if (widget is not null && IndexOf(widget) is var at and >= 0) _focusedRect = _candidates[at].Rect;
        if (_focused == widget) return;
        if (_focused is not null) _focused.IsFocused = false;
        _focused = widget;
        if (widget is not null) widget.IsFocused = true;
    }

    private int IndexOf(Widget widget)
    {
        for (var i = 0; i < _candidates.Count; i++)
            if (_candidates[i].Widget == widget) return i;
        return -1;
    }

    private Widget? DefaultOf()
    {
        foreach (var (widget, _) in _candidates)
            if (widget is Button { IsDefault: true }) return widget;
        return _candidates.Count > 0 ? _candidates[0].Widget : null;
    }

    private Button? CancelOf()
    {
        foreach (var (widget, _) in _candidates)
            if (widget is Button { IsCancel: true } b) return b;
        return null;
    }

    /// <summary>The last-drawn shown layer holding anything that catches presses.</summary>
    private Canvas? ScopeOf(Scene scene)
    {
        _ordered.Clear();
        var canvases = scene.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsShown) _ordered.Add(canvases[i]);
        Canvas? top = null;
        var topIndex = -1;
        for (var i = 0; i < _ordered.Count; i++)
        {
            var c = _ordered[i];
            if (!Covers(c.GameObject)) continue;
            // Drawn order: ascending sort order, equal orders in the order the layers were made.
            if (top is null || c.SortOrder > top.SortOrder || (c.SortOrder == top.SortOrder && i > topIndex))
            {
                top = c;
                topIndex = i;
            }
        }
        return top;
    }

    private static bool Covers(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return false;
        if (obj.GetComponent<UiRect>() is { Alpha: <= 0 }) return false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Widget { IsActiveAndEnabled: true, CatchesPointer: true }) return true;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (Covers(children[i])) return true;
        return false;
    }

    private static bool CouldClick(Widget widget, Canvas scope) =>
        !widget.IsDestroyed && widget.IsActiveAndEnabled && widget.CatchesPointer && Interactable(widget) &&
        UiLayout.AlphaOf(widget.GameObject) > 0 && UiLayout.CanvasOf(widget.GameObject) == scope;

    private static bool Interactable(Widget widget) => widget switch
    {
        Button b => b.Interactable,
        Slider s => s.Interactable,
        _ => false,
    };

    private void Collect(Canvas scope, ScreenRect layer)
    {
        _candidates.Clear();
        _pagesSideways = false;
        _pageBack = _pageOn = null;
        CollectFrom(scope.GameObject, layer);
    }

    private void CollectFrom(GameObject obj, ScreenRect layer)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.GetComponent<UiRect>() is { Alpha: <= 0 }) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Button { IsActiveAndEnabled: true } pager && (pager.PagesBack || pager.PagesOn))
            {
                // A paging button shown makes left and right page the layer, even while it is disabled.
                _pagesSideways = true;
                if (pager.Interactable && pager.CatchesPointer)
                {
                    if (pager.PagesBack) _pageBack = pager;
                    else _pageOn = pager;
                }
            }
            if (components[i] is Widget { IsActiveAndEnabled: true, CatchesPointer: true } w && w is Button or Slider && Interactable(w))
            {
                _candidates.Add((w, UiLayout.RectOf(obj, layer)));
                break;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) CollectFrom(children[i], layer);
    }
}
