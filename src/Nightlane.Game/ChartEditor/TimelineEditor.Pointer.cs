/*
 * Turns pointer events into edits, selection and view changes. Pointer runs each frame once a
 * chart is open: Press picks the gesture from what lies under the point, Drag applies it while the
 * button is held, and Release ends it, which is when a box selects or a click places. Drags are
 * worked out from _dragBase, the state at the press, so rounding and snapping don't add up from
 * frame to frame. The view gives song times while chart entries hold chart times, and Offset is
 * the difference between them.
 */
using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;
using Nightlane.Game.Track;

namespace Nightlane.Game.ChartEditor;

/// <summary>The mouse on the timeline: placing, selecting, moving, stretching, box selection, the playhead, the first beat, wheel and zoom.</summary>
public sealed partial class TimelineEditor
{
    /// <summary>A press that moves less than this is a click; more is a drag.</summary>
    private const double DragPixels = 8;

    /// <summary>How near (in picture pixels) a press must be to an object, a long note's end or the first beat line to take it.</summary>
    private const double Reach = 34, EndReach = 12, FirstBeatReach = 14;

    private enum Gesture { None, Move, Stretch, Box, Playhead, FirstBeat }

    private Gesture _gesture;
    private Vector2 _pressAt;
    private bool _dragged;
    /// <summary>
    /// The state the drag starts from. Step also compares it with State by reference to learn
    /// whether the drag has changed anything yet.
    /// </summary>
    private EditorState? _dragBase;
    private int _dragId;
    /// <summary>
    /// Song time of the grabbed object at the press; its snapped move sets the shift for the whole
    /// selection.
    /// </summary>
    private double _dragAnchor;
    private bool _shiftPress;
    private Vector2? _pointer;

    /// <summary>The pointer in the timeline picture's pixels, or null when the timeline is not shown.</summary>
    private Vector2? PictureAt(Vector2 screen)
    {
        if (timeline is null) return null;
        var input = World.Input;
        var layer = UiLayout.LayerRect(input.ScreenWidth, input.ScreenHeight);
        var rect = UiLayout.RectOf(timeline.GameObject, layer);
        var p = UiLayout.ToReference(screen, input.ScreenWidth, input.ScreenHeight);
        // Not clamped: a point outside gives values beyond the picture, which Inside tests and a
        // drag may use.
        return new Vector2((p.X - rect.X) / rect.Width * TimelineView.Width, (p.Y - rect.Y) / rect.Height * TimelineView.Height);
    }

    private static bool Inside(Vector2 p) => p.X >= 0 && p.X < TimelineView.Width && p.Y >= 0 && p.Y < TimelineView.Height;

    private void Pointer()
    {
        var input = World.Input;
        _pointer = PictureAt(input.PointerPosition);
        if (Covered)
        {
            // Drops the gesture without a release; what the drag has already changed stays as its
            // undo step.
            _gesture = Gesture.None;
            return;
        }
        foreach (var e in input.PointerEvents)
        {
            if (PictureAt(e.Position) is not { } p) continue;
            // A press must start inside, but a release counts anywhere, so a drag that leaves the
            // timeline still ends.
            if (e.Phase == PointerPhase.Down && Inside(p)) Press(p);
            else if (e.Phase == PointerPhase.Up) Release(p);
        }
        if (_gesture != Gesture.None && input.PointerHeld && _pointer is { } at) Drag(at);
        if (_pointer is { } over && Inside(over) && input.WheelDelta != 0)
        {
            // A power, so equal turns up and down cancel out: 0.85 and 1 / 0.85 multiply to 1.
            if (input.IsControlHeld) _view = _view.Zoom(Math.Pow(0.85, input.WheelDelta), over.X);
            else _view = _view with { Start = _view.Start - input.WheelDelta * _view.Span * 0.1 };
            // Lets the view start at most 5% of its span before the song, 0.4 s for a span of 8 s.
            _view = _view with { Start = Math.Max(-_view.Span * 0.05, _view.Start) };
            _dirtyPicture = true;
        }
    }

    private void Press(Vector2 p)
    {
        var input = World.Input;
        _pressAt = p;
        _dragged = false;
        _dragBase = State;
        _shiftPress = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        if (p.Y < TimelineView.LanesTop)
        {
            var firstX = _view.XOf(Grid.FirstBeat);
            _gesture = Math.Abs(p.X - firstX) <= FirstBeatReach ? Gesture.FirstBeat : Gesture.Playhead;
            if (_gesture == Gesture.Playhead) SeekAndShow(_view.TimeAt(p.X));
            return;
        }
        // Asked before Hit, which takes the whole body of a long note at distance 0 and would
        // leave its end hard to grab.
        if (HitEnd(p) is { } end)
        {
            _gesture = Gesture.Stretch;
            _dragId = end;
            return;
        }
        if (Hit(p) is { } id)
        {
            var selection = State.Selection;
            // Shift toggles the object. A plain press on one already selected keeps the selection,
            // so a group can be dragged by any member.
            if (_shiftPress) selection = selection.Contains(id) ? selection.Remove(id) : selection.Add(id);
            else if (!selection.Contains(id)) selection = [id];
            Change(State with { Selection = selection }, step: false);
            // Taken again because the selection change replaced State; with the older one, Step
            // would see a difference and amend, leaving the move without an undo step.
            _dragBase = State;
            _dragId = id;
            _dragAnchor = State.Document.Find(id)!.Entry!.Value.Time + Offset;
            // An object that Shift has just deselected isn't dragged.
            _gesture = selection.Contains(id) ? Gesture.Move : Gesture.None;
            return;
        }
        _gesture = Gesture.Box;
    }

    private void Drag(Vector2 p)
    {
        // Once past the threshold, _dragged stays set, so coming back near the start is still a
        // drag. The playhead follows without a threshold.
        if (!_dragged && Vector2.Distance(p, _pressAt) < DragPixels && _gesture != Gesture.Playhead) return;
        _dragged = true;
        var time = _view.TimeAt(p.X);
        switch (_gesture)
        {
            case Gesture.Playhead:
                SeekAndShow(Math.Max(0, time));
                break;
            case Gesture.FirstBeat:
                var grid = _dragBase!.Grid ?? Grid;
                var moved = grid with { FirstBeat = Math.Max(0, time) };
                Step(_moveWithGrid ? ChartEdits.Retime(_dragBase, grid, moved, Offset) : _dragBase with { Grid = moved });
                break;
            case Gesture.Move:
                // Snaps the grabbed object's new time, not the distance moved. With beats 0.5 s
                // apart from 0, an object at 2.1 pulled by 0.6 reaches 2.7, snaps to 2.5, and the
                // selection shifts by 0.4.
                var shift = Snap(_dragAnchor + time - _view.TimeAt(_pressAt.X)) - _dragAnchor;
                var lanes = TimelineView.LaneAt(p.Y) - TimelineView.LaneAt(_pressAt.Y);
                Step(ChartEdits.Move(_dragBase!, shift, lanes));
                break;
            case Gesture.Stretch:
                // Snapping works in song time, and the chart's end time is that less Offset.
                Step(ChartEdits.Stretch(_dragBase!, _dragId, Snap(time) - Offset));
                break;
            case Gesture.Box:
                _dirtyPicture = true;
                break;
        }
    }

    /// <summary>A drag's state: the first change is a new undo step, the rest change it in place.</summary>
    private void Step(EditorState state)
    {
        // The push makes State another object than _dragBase, so later moves amend that step and
        // one undo takes back the whole drag.
        if (ReferenceEquals(State, _dragBase)) Push(state);
        else Change(state, step: false);
    }

    private void Release(Vector2 p)
    {
        var gesture = _gesture;
        _gesture = Gesture.None;
        // Only this gesture acts on release; the others have made their changes by now.
        if (gesture == Gesture.Box)
        {
            if (_dragged) BoxSelect(_pressAt, p);
            else if (Inside(p)) Place(p);
        }
        _dirtyPicture = true;
    }

    private void Place(Vector2 p)
    {
        var lane = TimelineView.LaneAt(p.Y);
        // A negative lane means the point is on no lane, and nothing is placed.
        if (lane >= 0) PlaceAt(Snap(_view.TimeAt(p.X)), lane);
    }

    private void BoxSelect(Vector2 a, Vector2 b)
    {
        double from = _view.TimeAt(Math.Min(a.X, b.X)) - Offset, to = _view.TimeAt(Math.Max(a.X, b.X)) - Offset;
        int top = TimelineView.LaneAt(Math.Min(a.Y, b.Y)), bottom = TimelineView.LaneAt(Math.Max(a.Y, b.Y));
        if (top < 0) top = 0;
        var picked = State.Document.Lines
            .Where(l => l.Entry is { } e && e.End >= from && e.Time <= to && (e.Object == ChartObject.Finish || (e.Lane >= top && e.Lane <= bottom)))
            .Select(l => l.Id);
        // Without Shift the box replaces the selection, so an empty box clears it.
        var selection = _shiftPress ? State.Selection.Union(picked) : [.. picked];
        Change(State with { Selection = selection }, step: false);
    }

    /// <summary>The movable object under a point: the nearest in its lane (the finish in any).</summary>
    private int? Hit(Vector2 p)
    {
        var lane = TimelineView.LaneAt(p.Y);
        int? best = null;
        var nearest = Reach;
        foreach (var line in State.Document.Lines)
        {
            if (line.Entry is not { } e || (e.Lane != lane && e.Object != ChartObject.Finish)) continue;
            var x = _view.XOf(e.Time + Offset);
            // Anywhere on a long note's body counts as distance 0; other objects are measured from
            // their start. Ties go to the earlier line, as only a smaller distance replaces the
            // best.
            var distance = e.Object.IsLong() && p.X > x && p.X < _view.XOf(e.End + Offset) ? 0 : Math.Abs(p.X - x);
            if (distance < nearest)
            {
                nearest = distance;
                best = line.Id;
            }
        }
        return best;
    }

    /// <summary>The long note whose end is under a point.</summary>
    private int? HitEnd(Vector2 p)
    {
        // Takes the first end in document order within reach, not the nearest.
        var lane = TimelineView.LaneAt(p.Y);
        foreach (var line in State.Document.Lines)
            if (line.Entry is { } e && e.Object.IsLong() && e.Lane == lane && Math.Abs(p.X - _view.XOf(e.End + Offset)) <= EndReach) return line.Id;
        return null;
    }
}
