using System.Numerics;

namespace Nightlane.Engine.Physics;

/// <summary>
/// A box trigger volume in the object's local space. Contacts are looked for between every
/// <see cref="IsMover"/> volume (the player's car) and every other volume of the scene.
/// </summary>
public sealed class ContactVolume : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>A volume that moves on its own and looks for contacts with all others.</summary>
    public bool IsMover { get; set; }

    public bool Enabled { get; set; } = true;

    internal Bounds PreviousBounds;
    internal bool HasPrevious;
    internal List<ContactVolume> Touching = new();

    /// <summary>The world-space box of the volume now.</summary>
    public Bounds WorldBounds => Bounds.FromCenterSize(Center, Size).Transformed(Transform.LocalToWorld);

    public bool IsLive => Enabled && !IsDestroyed && GameObject is { ActiveInHierarchy: true, IsDestroyed: false, IsDestroyPending: false };

    protected override void OnCopied()
    {
        HasPrevious = false;
        Touching = new List<ContactVolume>();
    }
}
