namespace Nightlane.Engine.Input;

/// <summary>
/// The actions a game hands to the input (<see cref="InputState.Use"/>), in the order its controls page lists them.
/// Names are unique, each menu role has at most one action, and a key is the first key of at most one action of
/// each group, so the key an action is known by names one action of the other group at most.
/// </summary>
public sealed class ActionSet : IReadOnlyList<InputAction>
{
    /// <summary>No actions: the input of a world the game has not been given yet.</summary>
    public static readonly ActionSet None = new();

    private readonly InputAction[] _actions;
    private readonly Dictionary<InputAction, int> _indices = new(ReferenceEqualityComparer.Instance);
    private readonly InputAction?[] _byRole = new InputAction?[Enum.GetValues<MenuRole>().Length];
    private readonly int[] _knownBySameKey;

    public ActionSet(params InputAction[] actions)
    {
        _actions = actions.ToArray();
        _knownBySameKey = new int[_actions.Length];
        for (var i = 0; i < _actions.Length; i++)
        {
            var action = _actions[i];
            if (!_indices.TryAdd(action, i) || _actions.Take(i).Any(a => a.Name == action.Name))
                throw new ArgumentException($"\"{action.Name}\" is in the set twice.", nameof(actions));
            if (action.Role != MenuRole.None)
            {
                if (_byRole[(int)action.Role] is not null) throw new ArgumentException($"Two actions are the menus' {action.Role}.", nameof(actions));
                _byRole[(int)action.Role] = action;
            }
            _knownBySameKey[i] = -1;
        }
        for (var i = 0; i < _actions.Length; i++)
        {
            var action = _actions[i];
            if (action.DefaultKey == Key.None) continue;
            for (var j = 0; j < _actions.Length; j++)
            {
                var other = _actions[j];
                if (j == i || other.DefaultKey != action.DefaultKey) continue;
                if (other.IsMenu == action.IsMenu)
                    throw new ArgumentException($"\"{action.Name}\" and \"{other.Name}\" are both known by {action.DefaultKey}.", nameof(actions));
                _knownBySameKey[i] = j;
            }
        }
    }

    public int Count => _actions.Length;

    public InputAction this[int index] => _actions[index];

    public IEnumerator<InputAction> GetEnumerator() => ((IEnumerable<InputAction>)_actions).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The action's place in the set; one the game did not give throws.</summary>
    public int IndexOf(InputAction action) =>
        _indices.TryGetValue(action, out var index) ? index
            : throw new ArgumentException($"\"{action.Name}\" is not one of the actions the input was given.", nameof(action));

    /// <summary>The menu action with the role, if the game gave one.</summary>
    public InputAction? ForRole(MenuRole role) => _byRole[(int)role];

    /// <summary>The index of the other group's action whose first key is the same as this one's; -1 when there is none.</summary>
    internal int KnownBySameKey(int index) => _knownBySameKey[index];
}
