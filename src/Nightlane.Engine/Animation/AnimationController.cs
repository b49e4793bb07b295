namespace Nightlane.Engine.Animation;

/// <summary>A state machine shared by every animator that uses it; the state named first is the entry.</summary>
public sealed class AnimationController
{
    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);

    public AnimationController(string name) => Name = name;

    public string Name { get; }
    public string? EntryState { get; private set; }
    public List<AnimationTransition> Transitions { get; } = new();

    public AnimationController AddState(AnimationState state)
    {
        _states[state.Name] = state;
        EntryState ??= state.Name;
        return this;
    }

    public AnimationController AddTransition(AnimationTransition t)
    {
        Transitions.Add(t);
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when the trigger is set.</summary>
    public AnimationController OnTrigger(string? from, string to, string trigger) =>
        AddTransition(new AnimationTransition(from, to, a => a.IsTriggerSet(trigger)) { Trigger = trigger });

    public AnimationState? State(string name) => _states.GetValueOrDefault(name);
}
