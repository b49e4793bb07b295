namespace Nightlane.Game.Core;

/// <summary>
/// A contact volume's box in its object's own space: its centre and its size across (x), up (y) and along
/// the road (z).
/// </summary>
public readonly record struct ContactBox(Vector3 Centre, Vector3 Size)
{
    /// <summary>A box standing on the road about its object's origin: its base on the road, centred across and along.</summary>
    public static ContactBox Standing(float across, float up, float along) =>
        new(new Vector3(0f, up / 2, 0f), new Vector3(across, up, along));

    /// <summary>Half the box's width across the road.</summary>
    public float HalfWidth => Size.X / 2;

    /// <summary>Half the box's length along the road.</summary>
    public float HalfLength => Size.Z / 2;

    /// <summary>The box as its object's scale stretches it.</summary>
    public ContactBox Scaled(Vector3 scale) => new(Centre * scale, Size * scale);
}
