using System.Numerics;
using System.Runtime.CompilerServices;

namespace Nightlane.Engine;

/// <summary>
/// Position, rotation and scale of an object, local to its parent. The world is left-handed as the game
/// reads it: x runs to the right across the road, y is up, z runs forward along the road. Euler angles
/// are in degrees, applied z first, then x, then y; the yaw (<see cref="EulerAngles"/>.Y) reads 0..360.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world matrix as last composed, and what it was composed from: this transform's own values (their
    // version) and the parent's matrix (which parent, and its version). Nothing moved, nothing composed.
    private Matrix4x4 _world;
    private int _localVersion;
    private int _composedLocalVersion = -1;
    private Transform? _composedParent;
    private int _composedParentVersion;
    private int _worldVersion;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => GameObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (SameBits(_localPosition, value)) return;
            _localPosition = value;
            _localVersion++;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _localVersion++;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (SameBits(_localScale, value)) return;
            _localScale = value;
            _localVersion++;
        }
    }

    /// <summary>Local to world, as a row-vector matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureComposed();
            return _world;
        }
    }

    /// <summary>Grows whenever <see cref="LocalToWorld"/> is composed anew: what was worked out from an older value is stale.</summary>
    internal int WorldVersion
    {
        get
        {
            EnsureComposed();
            return _worldVersion;
        }
    }

    /// <summary><see cref="LocalToWorld"/> without the copy, valid until something moves.</summary>
    internal ref readonly Matrix4x4 ComposedWorld
    {
        get
        {
            EnsureComposed();
            return ref _world;
        }
    }

    /// <summary>Composes the world matrix again if this transform's values, its parent or the parent's matrix changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EnsureComposed()
    {
        var parent = Parent;
        if (parent is null)
        {
            if (_composedLocalVersion != _localVersion || _composedParent is not null) Compose(null);
            return;
        }
        parent.EnsureComposed();
        if (_composedLocalVersion != _localVersion || _composedParent != parent || _composedParentVersion != parent._worldVersion)
            Compose(parent);
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Compose(Transform? parent)
    {
        // Scale, rotation and translation composed by hand: the rows of the rotation scaled, then the offset.
        var m = _localRotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(_localRotation);
        m.M11 *= _localScale.X; m.M12 *= _localScale.X; m.M13 *= _localScale.X;
        m.M21 *= _localScale.Y; m.M22 *= _localScale.Y; m.M23 *= _localScale.Y;
        m.M31 *= _localScale.Z; m.M32 *= _localScale.Z; m.M33 *= _localScale.Z;
        m.M41 = _localPosition.X; m.M42 = _localPosition.Y; m.M43 = _localPosition.Z;
        _world = parent is null ? m : m * parent._world;
        _composedLocalVersion = _localVersion;
        _composedParent = parent;
        _composedParentVersion = parent?._worldVersion ?? 0;
        _worldVersion++;
    }

    public Vector3 Position
    {
        get => Parent is { } p ? Vector3.Transform(_localPosition, p.LocalToWorld) : _localPosition;
        set
        {
            if (Parent is { } p && Matrix4x4.Invert(p.LocalToWorld, out var inv))
                LocalPosition = Vector3.Transform(value, inv);
            else
                LocalPosition = value;
        }
    }

    public Quaternion Rotation
    {
        // Hamilton products: the right-hand factor is applied first.
        get => Parent is { } p ? Quaternion.Normalize(p.Rotation * _localRotation) : _localRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    /// <summary>World euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any skew a rotated parent may give.</summary>
    public Vector3 LossyScale => Parent is { } p ? _localScale * p.LossyScale : _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>Moves by <paramref name="delta"/>, in world axes or in the object's own axes.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.World) Position += delta;
        else Position += Vector3.Transform(delta, Rotation);
    }

    /// <summary>Turns by euler degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Rotations.FromEuler(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world position, rotation and scale stay.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true) => GameObject.SetParent(parent?.GameObject, keepWorld);

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _localVersion++;
    }
}

public enum Space { Self, World }
