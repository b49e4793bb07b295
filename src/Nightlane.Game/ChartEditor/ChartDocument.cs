using System.Collections.Immutable;
using Nightlane.Game.Charts;
using Nightlane.Game.Track;

namespace Nightlane.Game.ChartEditor;

/// <summary>
/// A chart as the editor holds it: its lines in file order, each kept byte for byte until it is edited.
/// An edited or added line is written by the game's chart writer with CR LF; a line that makes nothing, or
/// more than one object, is kept as it is (the editor warns about it and never drops it). Every change gives
/// a new document, so an earlier one is an exact undo.
/// </summary>
public sealed class ChartDocument
{
    private ChartDocument(ImmutableList<ChartLine> lines, int nextId)
    {
        Lines = lines;
        _nextId = nextId;
    }

    private readonly int _nextId;

    /// <summary>The lines in file order; the text after the last LF is the last line (empty when the file ends in one).</summary>
    public ImmutableList<ChartLine> Lines { get; }

    /// <summary>The chart read line by line: nothing is changed until an object is edited.</summary>
    public static ChartDocument Parse(string text)
    {
        var lines = ChartLineReader.Lines(text);
        var builder = ImmutableList.CreateBuilder<ChartLine>();
        for (var i = 0; i < lines.Length; i++) builder.Add(ChartLine.Of(i + 1, lines[i]));
        return new ChartDocument(builder.ToImmutable(), lines.Length + 1);
    }

    /// <summary>The chart's text: every line joined by LF, the kept ones exactly as they were read.</summary>
    public string Text => _text ??= string.Join('\n', Lines.Select(l => l.Text));

    private string? _text;

    /// <summary>Every object the level creates, in creation order.</summary>
    public IEnumerable<ChartEntry> Entries => Lines.SelectMany(l => l.Made);

    /// <summary>The note count the level reads from the chart.</summary>
    public int NoteCount => _noteCount ??= Lines.Sum(l => l.Notes);

    private int? _noteCount;

    public ChartLine? Find(int id)
    {
        var index = IndexOf(id);
        return index < 0 ? null : Lines[index];
    }

    /// <summary>Adds an object on a line of its own, before the first line with an object that comes later; returns its line's id.</summary>
    public ChartDocument Add(ChartEntry entry, out int id)
    {
        id = _nextId;
        var line = Written(id, entry);
        var at = Lines.FindIndex(l => l.Made.Count > 0 && l.Made[0].Time > entry.Time);
        if (at < 0) at = Lines.Count > 0 && Lines[^1].Text.Length == 0 ? Lines.Count - 1 : Lines.Count;
        // A chart whose last line has no LF after it gets one before the new line, which the join gives.
        return new ChartDocument(Lines.Insert(at, line), _nextId + 1);
    }

    /// <summary>The line of <paramref name="id"/> written afresh for <paramref name="entry"/>, in its place.</summary>
    public ChartDocument Replace(int id, ChartEntry entry)
    {
        var index = IndexOf(id);
        if (index < 0) return this;
        return new ChartDocument(Lines.SetItem(index, Written(id, entry)), _nextId);
    }

    /// <summary>Takes out the lines of these ids; a line the editor did not write goes only when asked for by name.</summary>
    public ChartDocument Remove(IEnumerable<int> ids)
    {
        var gone = ids.ToHashSet();
        return gone.Count == 0 ? this : new ChartDocument(Lines.RemoveAll(l => gone.Contains(l.Id)), _nextId);
    }

    /// <summary>The chart's warnings, each with the id of the line it is about.</summary>
    public IReadOnlyList<(int LineId, ChartWarning Warning)> Warnings()
    {
        var list = new List<(int, ChartWarning)>();
        foreach (var warning in ChartWarnings.For(Text))
            if (warning.Line >= 1 && warning.Line <= Lines.Count) list.Add((Lines[warning.Line - 1].Id, warning));
        return list;
    }

    private int IndexOf(int id) => Lines.FindIndex(l => l.Id == id);

    /// <summary>A line as the chart writer writes the entry, CR LF as the level needs.</summary>
    private static ChartLine Written(int id, ChartEntry entry) => ChartLine.Of(id, ChartWriter.Line(entry) + "\r");
}
