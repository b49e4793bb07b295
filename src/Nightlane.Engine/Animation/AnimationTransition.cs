namespace Nightlane.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state when <see cref="From"/> is null): taken when its condition
/// holds, and, with <see cref="AtEnd"/>, only once the state has played to its end.
/// </summary>
public sealed record AnimationTransition(string? From, string To, Func<Animator, bool>? Condition = null, bool AtEnd = false)
{
    /// <summary>A trigger parameter that this transition consumes when taken.</summary>
    public string? Trigger { get; init; }
}
