using System.Collections.Immutable;
using Nightlane.Game.Track;

namespace Nightlane.Game.ChartEditor;

/// <summary>
/// The edits of the chart editor as plain functions of a state: place, move, stretch, delete, paste and
/// retime. Times here are chart times (the level adds its offset to reach the song's time); objects stay
/// inside the three lanes, the finish in the middle one, and nothing goes before the song's start.
/// </summary>
public static class ChartEdits
{
    /// <summary>A long note is at least this long: shorter, and it would read as a plain note.</summary>
    public const double ShortestLong = 0.05;

    public static EditorState Place(EditorState state, ChartEntry entry)
    {
        var document = state.Document.Add(Fit(entry), out var id);
        return state with { Document = document, Selection = [id] };
    }

    /// <summary>
    /// Every selected object that can be moved, by <paramref name="seconds"/> and <paramref name="lanes"/>; a move
    /// that would take the earliest of them before the chart's time 0 stops it there, so the group keeps its shape.
    /// </summary>
    public static EditorState Move(EditorState state, double seconds, int lanes)
    {
        var document = state.Document;
        var earliest = state.Selection.Select(id => document.Find(id)?.Entry?.Time).OfType<double>().DefaultIfEmpty(0).Min();
        seconds = Math.Max(seconds, -earliest);
        foreach (var id in state.Selection)
            if (document.Find(id)?.Entry is { } entry)
                document = document.Replace(id, Fit(entry with { Time = entry.Time + seconds, Lane = entry.Lane + lanes }));
        return state with { Document = document };
    }

    /// <summary>A long note's end put at <paramref name="end"/> (chart time); other objects are left alone.</summary>
    public static EditorState Stretch(EditorState state, int id, double end)
    {
        if (state.Document.Find(id)?.Entry is not { } entry || !entry.Object.IsLong()) return state;
        var length = Math.Max(ShortestLong, end - entry.Time);
        return state with { Document = state.Document.Replace(id, entry with { Length = length }) };
    }

    public static EditorState Delete(EditorState state) =>
        state with { Document = state.Document.Remove(state.Selection), Selection = [] };

    /// <summary>The selected objects that can be copied, their times counted from the earliest.</summary>
    public static IReadOnlyList<ChartEntry> Copy(EditorState state)
    {
        var entries = state.Selection.Select(id => state.Document.Find(id)?.Entry).OfType<ChartEntry>().OrderBy(e => e.Time).ToList();
        if (entries.Count == 0) return [];
        var first = entries[0].Time;
        return entries.Select(e => e with { Time = e.Time - first }).ToList();
    }

    /// <summary>Copied objects placed from <paramref name="at"/> (chart time); they become the selection.</summary>
    public static EditorState Paste(EditorState state, IReadOnlyList<ChartEntry> copied, double at)
    {
        var document = state.Document;
        var ids = ImmutableHashSet.CreateBuilder<int>();
        at = Math.Max(0, at);
        foreach (var entry in copied)
        {
            document = document.Add(Fit(entry with { Time = entry.Time + at }), out var id);
            ids.Add(id);
        }
        return state with { Document = document, Selection = ids.ToImmutable() };
    }

    /// <summary>
    /// Every object moved with the grid from <paramref name="from"/> to <paramref name="to"/>: each keeps its place
    /// in beats (a long note its start and end), so a corrected tempo or first beat carries the chart along.
    /// <paramref name="offset"/> is the level's, between chart and song time.
    /// </summary>
    public static EditorState Retime(EditorState state, BeatGrid from, BeatGrid to, double offset)
    {
        var document = state.Document;
        foreach (var line in state.Document.Lines)
        {
            if (line.Entry is not { } entry) continue;
            double Map(double chartTime) => to.TimeOfBeat(from.BeatAt(chartTime + offset)) - offset;
            var start = Map(entry.Time);
            var moved = entry with { Time = start, Length = entry.Object.IsLong() ? Math.Max(ShortestLong, Map(entry.End) - start) : entry.Length };
            if (moved != entry) document = document.Replace(line.Id, Fit(moved));
        }
        return state with { Document = document, Grid = to };
    }

    /// <summary>
    /// An object kept where the level can place it and the chart writer can write it: in a lane (the finish in the
    /// middle one), at the chart's time 0 or later (a long note's range form cannot start before it).
    /// </summary>
    public static ChartEntry Fit(ChartEntry entry)
    {
        var lane = entry.Object == ChartObject.Finish ? (int)Lane.Mid : Math.Clamp(entry.Lane, 0, 2);
        var length = entry.Object.IsLong() ? Math.Max(ShortestLong, entry.Length) : 0;
        return entry with { Time = Math.Max(0, entry.Time), Lane = lane, Length = length };
    }
}
