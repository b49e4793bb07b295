namespace Nightlane.Game.ChartEditor;

/// <summary>
/// Undo and redo over whole states: each step keeps the state before it, so undoing gives back exactly what
/// was there (the documents are immutable and share what did not change).
/// </summary>
public sealed class EditHistory<T>(T initial)
{
    /// <summary>Steps kept for undo; the oldest go first past it.</summary>
    public const int MaxSteps = 1000;

    private readonly LinkedList<T> _undo = new();
    private readonly Stack<T> _redo = new();

    public T Current { get; private set; } = initial;


    public bool CanRedo => _redo.Count > 0;

    /// <summary>A new state after an edit; what could be redone is gone.</summary>
    public void Push(T state)
    {
        _undo.AddLast(Current);
        if (_undo.Count > MaxSteps) _undo.RemoveFirst();
        _redo.Clear();
        Current = state;
    }

    /// <summary>The state with the last edit changed in place (a drag still going on), no new step.</summary>
    public void Amend(T state) => Current = state;

    public bool Undo()
    {
        if (_undo.Last is not { } last) return false;
        _redo.Push(Current);
        Current = last.Value;
        _undo.RemoveLast();
        return true;
    }

    public bool Redo()
    {
        if (_redo.Count == 0) return false;
        _undo.AddLast(Current);
        Current = _redo.Pop();
        return true;
    }

    /// <summary>Starts again from a state (a chart read afresh), with nothing to undo.</summary>
    public void Reset(T state)
    {
        _undo.Clear();
        _redo.Clear();
        Current = state;
    }
}
