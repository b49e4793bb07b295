using System.Runtime.CompilerServices;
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

    // The world box as last worked out, and from what: the transform's world matrix (its version), centre and size.
    private Bounds _bounds;
    private bool _hasBounds;
    private int _boundsWorldVersion;
    private Vector3 _boundsCenter, _boundsSize;

    /// <summary>The world-space box of the volume now (worked out again only when the object, a parent, the centre or the size changed).</summary>
    public Bounds WorldBounds
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            var transform = Transform;
            var version = transform.WorldVersion;
            if (!_hasBounds || version != _boundsWorldVersion || Center != _boundsCenter || Size != _boundsSize)
            {
                _bounds = Bounds.FromCenterSize(Center, Size).Transformed(transform.ComposedWorld);
                _hasBounds = true;
                _boundsWorldVersion = version;
                _boundsCenter = Center;
                _boundsSize = Size;
            }
            return _bounds;
        }
    }

    public bool IsLive
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Enabled && !IsDestroyed && GameObject is { ActiveInHierarchy: true, IsDestroyed: false, IsDestroyPending: false };
    }

    protected override void OnCopied()
    {
        HasPrevious = false;
        _hasBounds = false;
        Touching = new List<ContactVolume>();
    }
}
