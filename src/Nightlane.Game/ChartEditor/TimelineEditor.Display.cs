/*
 * Brings what the player sees in line with the editor's state, once a frame from OnFrame. Show
 * renews the chart warnings first, because Paint marks them in the picture and WarningText lists
 * them. The picture is repainted only while _dirtyPicture is set, so code that changes the view,
 * chart, selection or grid must set it. Markers, Lines and Texts don't wait for that flag, which
 * lets the playhead and mouse line move over an unchanged picture. Chart times get Offset added
 * before they are placed, since the view works in song time.
 */
using System.Globalization;
using System.Text;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Track;

namespace Nightlane.Game.ChartEditor;

/// <summary>What the editor shows each frame: the timeline picture when something changed, the lines and labels over it, and the texts.</summary>
public sealed partial class TimelineEditor
{
    private const int WarningsShown = 8;

    private IReadOnlyList<(int LineId, Charts.ChartWarning Warning)> _warnings = [];
    /// <summary>
    /// Starts as a text unlike an empty chart's, so even an empty chart has its warnings worked out
    /// on the first frame.
    /// </summary>
    private string _warnedText = "\0";

    private void Show()
    {
        if (_history is not null)
        {
            var text = State.Document.Text;
            // Warnings depend on the text alone, so a change of selection or grid that leaves the
            // text as it was doesn't work them out again.
            if (!ReferenceEquals(text, _warnedText) && text != _warnedText)
            {
                _warnedText = text;
                _warnings = State.Document.Warnings();
            }
            if (_dirtyPicture && painter is not null) Paint();
            Markers();
        }
        Lines();
        Texts();
        World.Platform.Display.TitleDetail = Dirty ? $"* {_title} (unsaved) — chart editor" : _history is null ? null : $"{_title} — chart editor";
    }

    private void Paint()
    {
        _dirtyPicture = false;
        // Warnings hold line ids; a line that is gone or has no time is dropped here and gets no
        // mark, though WarningText still lists it.
        var warned = _warnings.Select(w => State.Document.Find(w.LineId)).OfType<ChartLine>().Select(l => ChartSaving.TimeOf(l, Offset)).OfType<double>().ToList();
        // Onset and off have a division of 0, so the picture then gets whole beats.
        painter!.Paint(_view, State.Document, Offset, _audio, Grid, new TimelinePainter.Marks(Math.Max(1, _snap.Division()), State.Selection, warned, _problems));
    }

    /// <summary>The bar numbers along the ruler and each traffic car's type on it.</summary>
    private void Markers()
    {
        var grid = Grid;
        // Floor rather than a cast: a view that starts before the first beat needs a negative bar,
        // and a cast would round up towards zero.
        var firstBar = (int)Math.Floor((_view.Start - grid.FirstBeat) / grid.BarSeconds);
        var barPixels = grid.BarSeconds / _view.Span * TimelineView.Width;
        // Keeps labels at least 60 pixels apart: bars 25 pixels wide give ceil(60 / 25) = 3, so
        // every third bar is numbered, 75 pixels apart.
        var every = barPixels >= 60 ? 1 : (int)Math.Ceiling(60 / barPixels);
        var used = 0;
        for (var bar = firstBar; used < rulerLabels.Count; bar++)
        {
            var time = grid.FirstBeat + bar * grid.BarSeconds;
            if (time > _view.End) break;
            // Tested on the bar itself, not counted from the view's edge, so scrolling doesn't
            // change which bars carry numbers: with every = 3 they are 1, 4, 7.
            if (bar % every != 0) continue;
            Pin(rulerLabels[used++], _view.XOf(time) + 26, TimelineView.RulerTop + 20, (bar + 1).ToString(CultureInfo.InvariantCulture));
        }
        // The labels are a fixed pool used again each frame; those left over still hold an earlier
        // place and must be hidden.
        for (var i = used; i < rulerLabels.Count; i++) rulerLabels[i].GameObject.SetActive(false);

        used = 0;
        foreach (var entry in State.Document.Entries)
        {
            if (used >= carLabels.Count) break;
            if (entry.Object != ChartObject.Car) continue;
            var x = _view.XOf(entry.Time + Offset);
            // The 30 pixel margin keeps a label while its car is only partly past the edge, and
            // saves the pool for cars in view.
            if (x < -30 || x > TimelineView.Width + 30) continue;
            Pin(carLabels[used++], x - 8, TimelineView.LaneTop(entry.Lane) + TimelineView.LaneHeight / 2.0, entry.CarType.ToString(CultureInfo.InvariantCulture));
        }
        for (var i = used; i < carLabels.Count; i++) carLabels[i].GameObject.SetActive(false);
    }

    private static void Pin(Label label, double x, double y, string text)
    {
        var rect = label.Rect;
        // Picture pixels become shares of the parent's size, so the label keeps its place whatever
        // size the timeline is shown at.
        var anchor = new Vector2((float)(x / TimelineView.Width), (float)(y / TimelineView.Height));
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Position = Vector2.Zero;
        label.Text = text;
        label.GameObject.SetActive(true);
    }

    /// <summary>The playhead, the mouse's line and the box being dragged.</summary>
    private void Lines()
    {
        PlaceLine(playhead, _playheadTime);
        var over = _pointer is { } p && Inside(p) && !Covered;
        mouseLine?.GameObject.SetActive(over);
        if (over) PlaceLine(mouseLine, _view.TimeAt(_pointer!.Value.X));
        // Waits for _dragged, so a click that places an object doesn't flash a box.
        var boxing = _gesture == Gesture.Box && _dragged && _pointer is not null;
        box?.GameObject.SetActive(boxing);
        if (boxing && box is not null)
        {
            var a = _pressAt;
            var b = _pointer!.Value;
            // The smaller and larger corners are sorted out on each axis, so the box can be
            // dragged in any direction.
            var min = Vector2.Min(a, b) / new Vector2(TimelineView.Width, TimelineView.Height);
            var max = Vector2.Max(a, b) / new Vector2(TimelineView.Width, TimelineView.Height);
            // The pointer may leave the timeline during a drag; the box stops at its edges.
            box.AnchorMin = Vector2.Clamp(min, Vector2.Zero, Vector2.One);
            box.AnchorMax = Vector2.Clamp(max, Vector2.Zero, Vector2.One);
            box.Size = Vector2.Zero;
            box.Position = Vector2.Zero;
        }
    }

    private void PlaceLine(UiRect? line, double time)
    {
        if (line is null) return;
        var x = (float)(_view.XOf(time) / TimelineView.Width);
        // A time outside the view hides its line instead of holding it at the edge.
        line.GameObject.SetActive(x >= 0 && x <= 1);
        line.AnchorMin = new Vector2(x, 0f);
        line.AnchorMax = new Vector2(x, 1f);
    }

    private void Texts()
    {
        if (status is not null)
            status.Text = _history is null ? "" : Dirty ? "UNSAVED CHANGES" : "SAVED";
        if (status is not null) status.Color = Dirty ? Theme.NoticeText : Theme.Cyan;
        // State and Grid read the history, so this text waits until a chart is open.
        if (info is not null && _history is not null)
        {
            var mouse = _pointer is { } p && Inside(p) ? _view.TimeAt(p.X) : (double?)null;
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"MOUSE {(mouse is { } m ? $"{TimeText.Of(m)}  bar {Grid.BarBeat(m)}" : "—")}");
            text.Append(CultureInfo.InvariantCulture, $"    PLAYHEAD {TimeText.Of(_playheadTime)}  bar {Grid.BarBeat(_playheadTime)}");
            text.Append(CultureInfo.InvariantCulture, $"    SPEED {_speed}%    SNAP {_snap.Name()}    {Grid.Bpm:0.00} BPM, first beat {TimeText.Of(Grid.FirstBeat)}{(_moveWithGrid ? "" : " (notes stay)")}");
            text.Append(CultureInfo.InvariantCulture, $"    {State.Document.NoteCount} notes    PLACING {_item.Name}");
            info.Text = text.ToString();
        }
        for (var i = 0; i < paletteButtons.Count; i++)
        {
            var chosen = _item.Slot == i;
            if (paletteButtons[i].GameObject.GetComponent<Image>() is { } image) image.Color = chosen ? Theme.Neon : Theme.QuietLevelButton;
            // The chosen button shows the item itself, not its key's default, so a second press on
            // 3 turns LONG NOTE into LONG SPECIAL.
            paletteButtons[i].Text = $"{i + 1} {(chosen ? _item : PaletteItem.Keys[i]).Name}";
        }
        if (playButton is not null) playButton.Text = _playback == PlaybackState.Playing ? "PAUSE (SPACE)" : "PLAY (SPACE)";
        if (warnings is not null)
        {
            warnings.Text = WarningText();
            // The list reads from the top down, however many lines it has.
            var lines = warnings.Text.Length == 0 ? 1 : warnings.Text.Count(c => c == '\n') + 1;
            warnings.Rect.Size = warnings.Rect.Size with { Y = lines * warnings.FontSize * 1.25f };
        }
    }

    /// <summary>
    /// Fills the list by urgency: the notice, up to three unplayable places with a line counting
    /// the rest, then chart warnings until eight lines are reached.
    /// </summary>
    private string WarningText()
    {
        var lines = new List<string>();
        if (_notice is not null) lines.Add(_notice);
        foreach (var problem in _problemLines.Take(3)) lines.Add("Unplayable at " + problem);
        if (_problemLines.Count > 3) lines.Add($"… and {_problemLines.Count - 3} more unplayable places (red marks).");
        foreach (var (id, warning) in _warnings)
        {
            if (lines.Count >= WarningsShown) break;
            var at = State.Document.Find(id) is { } line && ChartSaving.TimeOf(line, Offset) is { } time ? TimeText.Of(time) : "—";
            lines.Add($"Line {warning.Line} ({at}): {warning.Why}");
        }
        // Warnings not listed: the total less the lines that are neither notice nor problems,
        // which take four at most. A notice and five problems fill five lines, so three of ten
        // warnings fit, seven are left, and a ninth line gives the total of ten.
        var left = _warnings.Count - Math.Max(0, lines.Count - (_notice is null ? 0 : 1) - Math.Min(_problemLines.Count, 4));
        if (_warnings.Count > 0 && left > 0 && lines.Count >= WarningsShown) lines.Add($"… {_warnings.Count} lines warned about in all (yellow marks); they are kept as written.");
        // Long reasons are cut to the column; the whole of each is in the chart check's words.
        return string.Join('\n', lines.Select(l => l.Length <= ChartEditorScene.WarningChars ? l : l[..(ChartEditorScene.WarningChars - 1)] + "…"));
    }
}
