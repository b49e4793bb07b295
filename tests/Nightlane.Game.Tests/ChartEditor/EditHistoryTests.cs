/*
 * Checks that an undo history gives back what was pushed into it, once with chart states and once
 * with plain integers. The long test pushes seeded random edits and records a snapshot beside each
 * push, then walks the history to its start and forward to its end against that list. The short
 * test covers the branch where an edit follows an undo.
 */
using Nightlane.Game.ChartEditor;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.ChartEditor;

/// <summary>Undo and redo give back exactly the chart and selection of each step.</summary>
public sealed class EditHistoryTests
{
    [Fact]
    public void Undoing_every_step_and_redoing_them_passes_through_exactly_the_states_that_were_made()
    {
        var random = new Random(7);
        var start = EditorState.Of(ChartDocument.Parse("# kept\r\n1 Note Left\r\n2-3.5 Spec Mid\r\n4 Car 3 Right\r\n60 Win Mid\r\n"));
        var history = new EditHistory<EditorState>(start);
        var seen = new List<(string Text, int[] Selection)> { Snapshot(start) };
        for (var i = 0; i < 60; i++)
        {
            var state = history.Current;
            // Only lines that hold an entry can be picked, so the comment line stays out of moves,
            // deletes and copies.
            var ids = state.Document.Lines.Where(l => l.Entry is not null).Select(l => l.Id).ToList();
            // Cases 1 and 2 need an entry to pick; with none, their guard fails and the last arm
            // places a long note, so each pass still pushes one state.
            EditorState next = random.Next(5) switch
            {
                0 => ChartEdits.Place(state, new ChartEntry(random.Next(0, 50) / 4.0, ChartObject.Note, random.Next(3))),
                1 when ids.Count > 0 => ChartEdits.Move(state with { Selection = [ids[random.Next(ids.Count)]] }, 0.25, random.Next(-1, 2)),
                2 when ids.Count > 0 => ChartEdits.Delete(state with { Selection = [ids[random.Next(ids.Count)]] }),
                3 => ChartEdits.Paste(state, ChartEdits.Copy(state with { Selection = [.. ids] }), random.Next(0, 10)),
                _ => ChartEdits.Place(state, new ChartEntry(random.Next(0, 50) / 2.0, ChartObject.LongNote, 2, 1.5)),
            };
            history.Push(next);
            seen.Add(Snapshot(next));
        }

        // The last snapshot is the current state, so undoing begins one before it: 61 snapshots
        // allow 60 undos, and the next must return false.
        for (var i = seen.Count - 2; i >= 0; i--)
        {
            Assert.True(history.Undo());
            Assert.Equal(seen[i], Snapshot(history.Current), Same);
        }
        Assert.False(history.Undo());
        for (var i = 1; i < seen.Count; i++)
        {
            Assert.True(history.Redo());
            Assert.Equal(seen[i], Snapshot(history.Current), Same);
        }
        Assert.False(history.Redo());
    }

    [Fact]
    public void A_new_edit_after_undo_drops_what_could_be_redone()
    {
        var history = new EditHistory<int>(0);
        history.Push(1);
        history.Push(2);
        history.Undo();
        history.Push(3);
        Assert.False(history.CanRedo);
        history.Undo();
        Assert.Equal(1, history.Current);
    }

    /// <summary>
    /// Ids are sorted because the order of a selection is not compared.
    /// </summary>
    private static (string, int[]) Snapshot(EditorState state) => (state.Document.Text, state.Selection.Order().ToArray());

    /// <summary>
    /// Default tuple equality would compare the arrays by reference. Hashing the text alone is
    /// enough, since equal snapshots have equal text.
    /// </summary>
    private static readonly IEqualityComparer<(string Text, int[] Selection)> Same =
        EqualityComparer<(string Text, int[] Selection)>.Create((a, b) => a.Text == b.Text && a.Selection.SequenceEqual(b.Selection), a => a.Text.GetHashCode());
}
