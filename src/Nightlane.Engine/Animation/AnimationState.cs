namespace Nightlane.Engine.Animation;

/// <summary>
/// One state of an animation controller: a name, a length in seconds, whether it loops, what it does to
/// its object while it plays (<see cref="Apply"/> gets the animator and the time into the state in
/// seconds), and events at given times (the game binds public operations to them).
/// </summary>
public sealed class AnimationState
{
    public AnimationState(string name, float length = 1f, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public Action<Animator, float>? Apply { get; init; }

    /// <summary>Actions run once when the state's time passes the given second.</summary>
    public List<(float Time, Action<Animator> Action)> Events { get; } = new();
}
