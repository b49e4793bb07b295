using System.Numerics;
using System.Runtime.CompilerServices;
using Nightlane.Engine.Input;
using Nightlane.Engine.Scenes;

namespace Nightlane.Engine.Ui;

/// <summary>
/// Turns the frame's pointer presses into widget events: the topmost widget under a press that catches
/// the pointer receives it (its object's pointer-down handlers, a button's press, a slider's drag);
/// a release over the pressed button clicks it.
/// </summary>
internal sealed class UiSystem
{
    private readonly List<(GameObject Obj, Widget Widget, ScreenRect Rect)> _hits = new();
    private readonly List<Canvas> _shown = new();
    private readonly FocusNavigator _focus = new();
    private Button? _pressed;
    private Slider? _dragging;
    private ScreenRect _draggingRect;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Scene scene, InputState input)
    {
        var layer = UiLayout.LayerRect(input.ScreenWidth, input.ScreenHeight);
        var events = input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var p = UiLayout.ToReference(e.Position, input.ScreenWidth, input.ScreenHeight);
            if (e.Phase == PointerPhase.Down) Down(scene, layer, p, e);
            else Up(scene, layer, p);
        }
        if (_dragging is not null)
        {
            if (!input.PointerHeld || !_dragging.IsActiveAndEnabled)
            {
                _dragging.IsDragging = false;
                _dragging = null;
            }
            else
            {
                Drag(_dragging, _draggingRect, UiLayout.ToReference(input.PointerPosition, input.ScreenWidth, input.ScreenHeight));
            }
        }
        var hovered = TopmostAt(scene, layer, UiLayout.ToReference(input.PointerPosition, input.ScreenWidth, input.ScreenHeight))?.Widget;
        _focus.Process(scene, input, layer, hovered);
        // A pointer resting where a screen opened lights nothing there until it moves.
        MarkHover(scene, _focus.PointerMovedSinceOpening ? hovered : null);
    }

    /// <summary>Lets go of every widget of the scene that is ending (pressed, dragged, under the pointer, focused).</summary>
    public void Forget()
    {
        _hits.Clear();
        _shown.Clear();
        _pressed = null;
        _dragging = null;
        _focus.Forget();
    }

    /// <summary>The widget the keyboard focus is on, if any.</summary>
    public Widget? Focused => _focus.Focused;

    /// <summary>Puts the keyboard focus on the widget, if its layer is on top (otherwise the next frame moves it on).</summary>
    public void Focus(Widget widget) => _focus.Focus(widget);

    private void Down(Scene scene, ScreenRect layer, Vector2 p, PointerEvent e)
    {
        var hit = TopmostAt(scene, layer, p);
        if (hit is null) return;
        var (obj, widget, rect) = hit.Value;
        foreach (var c in obj.Components)
            if (c is IPointerDownHandler h && c is Behaviour { IsActiveAndEnabled: true })
                scene.World.RunStep((Behaviour)c, _ => h.OnPointerDown(e));
        switch (widget)
        {
            case Button b when b.Interactable:
                b.PointerDown(e);
                _pressed = b;
                break;
            case Slider s when s.Interactable:
                _dragging = s;
                _draggingRect = rect;
                s.IsDragging = true;
                Drag(s, rect, p);
                break;
        }
    }

    private void Up(Scene scene, ScreenRect layer, Vector2 p)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null) return;
        pressed.IsPressed = false;
        var hit = TopmostAt(scene, layer, p);
        if (hit is not null && hit.Value.Widget == pressed) scene.World.RunStep(pressed, b => ((Button)b).Click());
    }

    private static void Drag(Slider s, ScreenRect rect, Vector2 p)
    {
        var t = rect.Width <= 0 ? 0 : Math.Clamp((p.X - rect.X) / rect.Width, 0f, 1f);
        s.Value = s.Min + (s.Max - s.Min) * t;
    }

    /// <summary>Marks the button under the pointer as hovered.</summary>
    private static void MarkHover(Scene scene, Widget? hovered)
    {
        var canvases = scene.Canvases;
        for (var i = 0; i < canvases.Count; i++) Hover(canvases[i].GameObject, hovered);
    }

    /// <summary>Every active button under <paramref name="obj"/> learns whether it is the one under the pointer.</summary>
    private static void Hover(GameObject obj, Widget? hovered)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Button b) b.IsHovered = hovered == b;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Hover(children[i], hovered);
    }

    /// <summary>The last-drawn widget under the point: layers by sort order, then hierarchy order.</summary>
    public (GameObject Obj, Widget Widget, ScreenRect Rect)? TopmostAt(Scene scene, ScreenRect layer, Vector2 p)
    {
        _hits.Clear();
        // Shown layers by sort order, equal orders in registration order (an insertion sort: a handful of layers).
        _shown.Clear();
        var canvases = scene.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsShown) continue;
            var at = _shown.Count;
            while (at > 0 && _shown[at - 1].SortOrder > canvas.SortOrder) at--;
            _shown.Insert(at, canvas);
        }
        for (var i = 0; i < _shown.Count; i++) Collect(_shown[i].GameObject, layer, p);
        return _hits.Count == 0 ? null : _hits[^1];
    }

    private void Collect(GameObject obj, ScreenRect layer, Vector2 p)
    {
        if (!obj.ActiveSelf) return;
        // A button or slider on the object takes the press before its picture does.
        Widget? widget = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not Widget { IsActiveAndEnabled: true, CatchesPointer: true } w) continue;
            if (w is Button or Slider) { widget = w; break; }
            widget ??= w;
        }
        if (widget is not null && UiLayout.AlphaOf(obj) > 0)
        {
            var rect = UiLayout.RectOf(obj, layer);
            if (rect.Contains(p)) _hits.Add((obj, widget, rect));
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], layer, p);
    }
}
