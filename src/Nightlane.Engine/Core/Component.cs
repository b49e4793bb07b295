namespace Nightlane.Engine;

/// <summary>
/// A part attached to a <see cref="GameObject"/>. Copies made by <see cref="World.Instantiate"/> start as a
/// field-by-field copy of the template's component; references into the template's own hierarchy are then
/// pointed into the copy, lists and arrays are copied, and everything else (materials, meshes, clips,
/// other templates) stays shared.
/// </summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    /// <summary>The world of the object's scene. Only valid once the object is in a scene.</summary>
    public World World => GameObject.World ?? throw new InvalidOperationException($"{GameObject.Name} is not in a scene");

    public bool IsDestroyed { get; internal set; }

    internal Component CloneFor(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = owner;
        copy.IsDestroyed = false;
        copy.ResetForCopy();
        return copy;
    }

    /// <summary>Clears state that belongs to one live component and must not carry over into a copy.</summary>
    internal virtual void ResetForCopy() => OnCopied();

    /// <summary>Hook for components with run-time state of their own to reset in a fresh copy.</summary>
    protected virtual void OnCopied() { }
}
