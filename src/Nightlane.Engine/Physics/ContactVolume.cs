using System.Numerics;
using System.Runtime.CompilerServices;

namespace Nightlane.Engine.Physics;

/// <summary>
/// A box trigger volume in the object's local space. Contacts are looked for between every
/// <see cref="IsMover"/> volume (the player, say) and every other volume of the scene.
/// </summary>
public sealed class ContactVolume : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private int _shapeVersion;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            _shapeVersion++;
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            _shapeVersion++;
        }
    }

    /// <summary>A volume that moves on its own and looks for contacts with all others.</summary>
    public bool IsMover { get; set; }

    public bool Enabled { get; set; } = true;

    internal Bounds PreviousBounds;
    internal bool HasPrevious;
    internal List<ContactVolume> Touching = new();

    // The world box as last worked out, and from what: the transform's world matrix and the centre and size (their versions).
    private Bounds _bounds;
    private bool _hasBounds;
    private int _boundsWorldVersion;
    private int _boundsShapeVersion;

    /// <summary>The world-space box of the volume now (worked out again only when the object, a parent, the centre or the size changed).</summary>
    public Bounds WorldBounds
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            var transform = Transform;
            var version = transform.WorldVersion;
            if (!_hasBounds || version != _boundsWorldVersion || _shapeVersion != _boundsShapeVersion)
            {
                _bounds = Bounds.FromCenterSize(_center, _size).Transformed(transform.ComposedWorld);
                _hasBounds = true;
                _boundsWorldVersion = version;
                _boundsShapeVersion = _shapeVersion;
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
