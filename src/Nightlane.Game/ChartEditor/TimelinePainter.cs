/*
 * Software-rasterises one chart editor view into a CPU pixel buffer that backs a texture. Paint is
 * the entry point: it wipes the buffer, layers lanes, waveform, grid, objects and marks from back
 * to front, then flags the texture as changed. The drawing helpers turn song times into columns
 * through the TimelineView passed in, and their shapes all end in Fill, which alone clips and
 * writes pixels. The buffer is shared and kept between paintings, so the order of calls decides
 * what covers what.
 */
using Nightlane.Game.Models;
using Nightlane.Game.Track;

namespace Nightlane.Game.ChartEditor;

/// <summary>
/// Paints the timeline into one picture: the waveform, the beat and bar lines with the first beat marked,
/// the three lanes, and every charted object in the colours the road shows it in (notes cyan, special notes
/// magenta, long notes as their ribbons, cones orange, oil dark, traffic by its type, health green, coins gold,
/// the finish chequered), the selection outlined, warnings and unplayable places marked on the ruler.
/// </summary>
public sealed class TimelinePainter
{
    /// <summary>
    /// Four bytes per pixel in red, green, blue, alpha order, rows running from the top. The
    /// texture is constructed over this array, and each painting rewrites it in place.
    /// </summary>
    private readonly byte[] _pixels = new byte[TimelineView.Width * TimelineView.Height * 4];

    public TimelinePainter()
    {
        Texture = new Texture("Chart Timeline", TimelineView.Width, TimelineView.Height, _pixels)
        {
            Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp, Mipmaps = false,
        };
    }

    public Texture Texture { get; }

    private static readonly Color Back = new(0.04f, 0.02f, 0.08f);
    private static readonly Color LaneBack = new(0.08f, 0.05f, 0.14f);
    private static readonly Color LaneEdge = new(0.3f, 0.2f, 0.45f);
    private static readonly Color Wave = new(0.25f, 0.75f, 0.95f);
    /// <summary>
    /// The three grid colours have an alpha below 1, so Fill blends them and the waveform and lanes
    /// stay visible beneath.
    /// </summary>
    private static readonly Color BarLine = new(0.85f, 0.8f, 1f, 0.55f);
    private static readonly Color BeatLine = new(0.6f, 0.55f, 0.8f, 0.28f);
    private static readonly Color SubLine = new(0.5f, 0.45f, 0.7f, 0.12f);
    private static readonly Color FirstBeatMark = new(1f, 0.85f, 0.2f);
    private static readonly Color Selected = new(1f, 1f, 1f);
    private static readonly Color WarningMark = new(1f, 0.8f, 0.1f);
    private static readonly Color ProblemMark = new(1f, 0.2f, 0.25f);

    /// <summary>The colour a traffic car of each type wears, slowest first.</summary>
    private static readonly Swatch[] TrafficPaint = [Swatch.PaintTeal, Swatch.PaintYellow, Swatch.PaintPearl, Swatch.PaintViolet, Swatch.PaintRed];

    /// <summary>What a painting shows beyond the chart: the grid's subdivision, the selection, the marks.</summary>
    public sealed record Marks(int Division, IReadOnlySet<int> Selection, IReadOnlyList<double> Warnings, IReadOnlyList<double> Problems);

    /// <summary>
    /// Chart times become song times by adding offset; the grid and the marks are used as given, so
    /// they must already be in song time.
    /// </summary>
    public void Paint(TimelineView view, ChartDocument document, double offset, EditorSong? song, BeatGrid grid, Marks marks)
    {
        // The buffer still holds the last painting, and blended colours mix with what lies below,
        // so everything is covered first.
        Fill(0, 0, TimelineView.Width, TimelineView.Height, Back);
        for (var lane = 0; lane < 3; lane++)
        {
            var top = TimelineView.LaneTop(lane);
            // Lane 0 starts at row 160: its edge takes rows 160 and 161, this fill rows 162 to
            // 290, and the last two rows keep the background as a gap.
            Fill(0, top + 2, TimelineView.Width, top + TimelineView.LaneHeight - 2, LaneBack);
            Fill(0, top, TimelineView.Width, top + 2, LaneEdge);
        }
        if (song is not null) Waveform(view, song);
        GridLines(view, grid, marks.Division);
        foreach (var line in document.Lines)
        {
            // A line without an Entry still has its objects drawn, only dimmed. Selection goes by
            // line id, so everything one line makes is outlined together.
            var editable = line.Entry is not null;
            foreach (var entry in line.Made) Object(view, entry, offset, editable, marks.Selection.Contains(line.Id));
        }
        foreach (var time in marks.Warnings) Mark(view, time, WarningMark);
        foreach (var time in marks.Problems) Mark(view, time, ProblemMark);
        // Must come last, once the pixels are complete.
        Texture.MarkChanged();
    }

    private void Waveform(TimelineView view, EditorSong song)
    {
        var middle = TimelineView.WaveTop + TimelineView.WaveHeight / 2;
        var perPeak = EditorSong.PeakFrames / (double)AudioClip.SampleRate;
        for (var x = 0; x < TimelineView.Width; x++)
        {
            // Rounding outwards takes in every peak the column touches, so a short spike still
            // shows when zoomed far out.
            var from = (int)Math.Floor(view.TimeAt(x) / perPeak);
            var to = (int)Math.Ceiling(view.TimeAt(x + 1) / perPeak);
            var level = 0f;
            // Reads at least one peak when zoomed in closer than a peak per column. Columns before
            // the song's start or past its end run no iterations and stay at level 0.
            for (var i = Math.Max(0, from); i < Math.Min(song.Peaks.Length, Math.Max(to, from + 1)); i++) level = Math.Max(level, song.Peaks[i]);
            // The square root shows quiet passages as well as loud ones.
            var half = (int)(MathF.Sqrt(Math.Min(1f, level)) * (TimelineView.WaveHeight / 2 - 4));
            // WaveHeight 120 puts the middle at row 60 and caps half at 56. A level of 0.25 has
            // root 0.5, so half is 28 and the bar covers rows 32 to 87.
            if (half > 0) Fill(x, middle - half, x + 1, middle + half, Wave);
        }
    }

    private void GridLines(TimelineView view, BeatGrid grid, int division)
    {
        // A division of zero or less counts as 1, which avoids dividing by zero here and in the
        // remainder below.
        var step = grid.BeatSeconds / Math.Max(1, division);
        // Subdivisions only where they stand apart.
        var drawSubs = division > 1 && step / view.Span * TimelineView.Width >= 6;
        // Beats need 4 pixels each: at 0.5 s per beat and a 120 s span they stand 8 apart and are
        // drawn. Bar lines ignore this limit.
        var drawBeats = grid.BeatSeconds / view.Span * TimelineView.Width >= 4;
        // Steps are counted from the first beat, so n is negative before it. Rounding outwards may
        // reach past the picture's edges, where Fill clips.
        var first = (long)Math.Floor((view.Start - grid.FirstBeat) / step);
        var last = (long)Math.Ceiling((view.End - grid.FirstBeat) / step);
        for (var n = first; n <= last; n++)
        {
            // Multiplying n by the step, instead of adding steps up, keeps rounding errors from
            // growing along the song.
            var x = (int)Math.Round(view.XOf(grid.FirstBeat + n * step));
            var beat = n / (double)Math.Max(1, division);
            // A negative multiple also leaves remainder 0, so beats and bars continue to the left
            // of the first beat. With division 4, n = -8 is beat -2.
            var isBeat = n % Math.Max(1, division) == 0;
            var isBar = isBeat && (long)beat % BeatGrid.BeatsPerBar == 0;
            if (isBar) Fill(x - 1, TimelineView.RulerTop, x + 1, TimelineView.Height, BarLine);
            else if (isBeat && drawBeats) Fill(x, TimelineView.RulerTop + 20, x + 1, TimelineView.Height, BeatLine);
            else if (!isBeat && drawSubs) Fill(x, TimelineView.LanesTop, x + 1, TimelineView.Height, SubLine);
        }
        var firstX = (int)Math.Round(view.XOf(grid.FirstBeat));
        Fill(firstX - 2, 0, firstX + 2, TimelineView.LanesTop, FirstBeatMark);
        Triangle(firstX, TimelineView.RulerTop + 4, 12, FirstBeatMark);
    }

    private void Object(TimelineView view, ChartEntry entry, double offset, bool editable, bool selected)
    {
        // Only the start time is placed here; long notes work out their right end separately.
        var x = (int)Math.Round(view.XOf(entry.Time + offset));
        var top = TimelineView.LaneTop(entry.Lane);
        var mid = top + TimelineView.LaneHeight / 2;
        var dim = editable ? 1f : 0.45f;
        // A long note's head may lie far to the left while its ribbon still crosses the view, so
        // long objects are exempt.
        if (x < -400 && !entry.Object.IsLong()) return;
        // Holds for long notes too, since the ribbon runs right from its head. The margin of 40
        // exceeds the 32 pixels a selection outline reaches left.
        if (x > TimelineView.Width + 40) return;
        switch (entry.Object)
        {
            case ChartObject.Note:
                Diamond(x, mid, 24, Tint(Swatch.NoteCyan, dim), Tint(Swatch.NoteCyanCore, dim));
                break;
            case ChartObject.SpecialNote:
                Diamond(x, mid, 28, Tint(Swatch.NoteMagenta, dim), Tint(Swatch.NoteMagentaCore, dim));
                break;
            case ChartObject.LongNote or ChartObject.LongSpecialNote:
                var special = entry.Object == ChartObject.LongSpecialNote;
                var end = (int)Math.Round(view.XOf(entry.End + offset));
                // Ribbon, borders and end cap go first so that the head diamond, drawn last,
                // covers the ribbon's start.
                Fill(x, mid - 16, end, mid + 16, Tint(special ? Swatch.RibbonMagenta : Swatch.RibbonCyan, dim, 1.6f));
                Fill(x, mid - 18, end, mid - 14, Tint(special ? Swatch.NoteMagenta : Swatch.NoteCyan, dim));
                Fill(x, mid + 14, end, mid + 18, Tint(special ? Swatch.NoteMagenta : Swatch.NoteCyan, dim));
                Fill(end - 4, mid - 26, end + 4, mid + 26, Tint(Swatch.Segment, dim));
                Diamond(x, mid, special ? 28 : 24, Tint(special ? Swatch.NoteMagenta : Swatch.NoteCyan, dim),
                    Tint(special ? Swatch.NoteMagentaCore : Swatch.NoteCyanCore, dim));
                // The outline must stretch to the ribbon's end, so this case returns before the
                // fixed-size one after the switch.
                if (selected) Outline(x - 30, mid - 32, end + 8, mid + 32);
                return;
            case ChartObject.Cone:
                Triangle(x, mid - 26, 26, Tint(Swatch.ConeOrange, dim));
                Fill(x - 11, mid - 2, x + 11, mid + 4, Tint(Swatch.ConeStripe, dim));
                Fill(x - 20, mid + 22, x + 20, mid + 28, Tint(Swatch.ConeBase, dim, 4f));
                break;
            case ChartObject.Oil:
                Ellipse(x, mid, 30, 16, Tint(Swatch.OilSheen, dim, 3.5f));
                Ellipse(x - 4, mid - 2, 20, 9, Tint(Swatch.Oil, dim, 6f));
                break;
            case ChartObject.Car:
                // Types 1 to 5 map to indices 0 to 4; values outside take the nearest end, so 0 is
                // painted teal and 9 red.
                var paint = Tint(TrafficPaint[Math.Clamp(entry.CarType - 1, 0, 4)], dim);
                Fill(x - 30, mid - 22, x + 30, mid + 22, paint);
                Fill(x + 10, mid - 18, x + 24, mid + 18, Tint(Swatch.Glass, dim, 3f));
                Fill(x - 28, mid - 26, x - 14, mid - 22, Tint(Swatch.TailLight, dim));
                Fill(x - 28, mid + 22, x - 14, mid + 26, Tint(Swatch.TailLight, dim));
                break;
            case ChartObject.Health:
                Fill(x - 7, mid - 22, x + 7, mid + 22, Tint(Swatch.HealthGreen, dim));
                Fill(x - 22, mid - 7, x + 22, mid + 7, Tint(Swatch.HealthGreen, dim));
                Fill(x - 3, mid - 14, x + 3, mid + 14, Tint(Swatch.HealthCore, dim));
                break;
            case ChartObject.Coin:
                Ellipse(x, mid, 18, 18, Tint(Swatch.Gold, dim));
                Ellipse(x, mid, 10, 10, Tint(Swatch.GoldLight, dim));
                break;
            case ChartObject.Finish:
                // The finish spans all lanes whatever its own lane is: 3 × 133 / 12 gives 33 whole
                // rows of squares, 396 pixels high.
                for (var row = 0; row < 3 * TimelineView.LaneHeight / 12; row++)
                for (var column = 0; column < 2; column++)
                    Fill(x - 12 + column * 12, TimelineView.LanesTop + row * 12, x + column * 12, TimelineView.LanesTop + row * 12 + 12,
                        Tint((row + column) % 2 == 0 ? Swatch.CheckerWhite : Swatch.CheckerBlack, dim));
                if (selected) Outline(x - 16, TimelineView.LanesTop, x + 16, TimelineView.Height - 1);
                return;
        }
        if (selected) Outline(x - 32, mid - 32, x + 32, mid + 32);
    }

    /// <summary>A swatch as a flat colour, dimmed for lines the editor keeps but cannot move; <paramref name="lift"/> brightens dark ones.</summary>
    private static Color Tint(Swatch swatch, float dim, float lift = 1f)
    {
        var c = Palette.ColorOf(swatch);
        // Lift is capped at 1 before dimming, so a dimmed channel cannot exceed dim: 0.3 lifted by
        // 4 is capped to 1, then becomes 0.45. Alpha stays 1, so dimmed objects darken but still
        // hide the grid.
        return new Color(Math.Min(1, c.R * lift) * dim, Math.Min(1, c.G * lift) * dim, Math.Min(1, c.B * lift) * dim, 1f);
    }

    private void Mark(TimelineView view, double time, Color colour)
    {
        var x = (int)Math.Round(view.XOf(time));
        Triangle(x, TimelineView.RulerTop + 2, 14, colour);
        // Half alpha, because marks are painted after the objects and would otherwise hide them.
        Fill(x - 1, TimelineView.LanesTop, x + 1, TimelineView.Height, colour with { A = 0.5f });
    }

    /// <summary>
    /// The 3-pixel border lies inside the given rectangle. Each side is clipped by itself, so one
    /// beyond the picture vanishes and is not moved to the edge.
    /// </summary>
    private void Outline(int x0, int y0, int x1, int y1)
    {
        Fill(x0, y0, x1, y0 + 3, Selected);
        Fill(x0, y1 - 3, x1, y1, Selected);
        Fill(x0, y0, x0 + 3, y1, Selected);
        Fill(x1 - 3, y0, x1, y1, Selected);
    }

    private void Diamond(int cx, int cy, int r, Color body, Color core)
    {
        for (var dy = -r; dy <= r; dy++)
        {
            // Half-width shrinks by one per row from the centre. For r = 24 the middle row is 49
            // pixels wide with a 25-pixel core, and the core ends 12 rows away.
            var w = r - Math.Abs(dy);
            Fill(cx - w, cy + dy, cx + w + 1, cy + dy + 1, body);
            var inner = r / 2 - Math.Abs(dy);
            if (inner > 0) Fill(cx - inner, cy + dy, cx + inner + 1, cy + dy + 1, core);
        }
    }

    /// <summary>A triangle pointing up, its tip at (cx, top).</summary>
    private void Triangle(int cx, int top, int size, Color colour)
    {
        // The half-width grows one pixel every two rows, so size 26 gives 52 rows and a base 51
        // pixels wide.
        for (var dy = 0; dy < size * 2; dy++) Fill(cx - dy / 2, top + dy, cx + dy / 2 + 1, top + dy + 1, colour);
    }

    private void Ellipse(int cx, int cy, int rx, int ry, Color colour)
    {
        for (var dy = -ry; dy <= ry; dy++)
        {
            // Solves the ellipse equation for x; the double cast prevents integer division. With
            // rx 30, ry 16 and dy 8 the half-width is 25. ry must be above zero, as it is a
            // divisor.
            var w = (int)(rx * Math.Sqrt(1 - dy * dy / (double)(ry * ry)));
            Fill(cx - w, cy + dy, cx + w + 1, cy + dy + 1, colour);
        }
    }

    /// <summary>A rectangle [x0, x1) × [y0, y1), blended by the colour's alpha, clipped to the picture.</summary>
    private void Fill(int x0, int y0, int x1, int y1, Color colour)
    {
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(TimelineView.Width, x1);
        y1 = Math.Min(TimelineView.Height, y1);
        // Clipping keeps the index below within the buffer; a rectangle that is empty, reversed or
        // wholly outside draws nothing.
        if (x0 >= x1 || y0 >= y1) return;
        var a = Math.Clamp(colour.A, 0, 1);
        byte r = ToByte(colour.R), g = ToByte(colour.G), b = ToByte(colour.B);
        for (var y = y0; y < y1; y++)
        {
            var row = (y * TimelineView.Width + x0) * 4;
            for (var x = x0; x < x1; x++, row += 4)
            {
                if (a >= 1)
                {
                    _pixels[row] = r;
                    _pixels[row + 1] = g;
                    _pixels[row + 2] = b;
                }
                else
                {
                    // Moves the old value towards the new one by alpha: 20 towards 220 at 0.5
                    // gives 120. The subtraction is done in wider arithmetic, so darker targets
                    // work too.
                    _pixels[row] = (byte)(_pixels[row] + (r - _pixels[row]) * a);
                    _pixels[row + 1] = (byte)(_pixels[row + 1] + (g - _pixels[row + 1]) * a);
                    _pixels[row + 2] = (byte)(_pixels[row + 2] + (b - _pixels[row + 2]) * a);
                }
                // Blending affects colour only; each written pixel is stored opaque.
                _pixels[row + 3] = 255;
            }
        }
    }

    /// <summary>
    /// Adding 0.5 before truncating rounds to nearest, so 0.5 becomes 128; the clamp stops values
    /// above 1 from wrapping round.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
