namespace Nightlane.Game.Scenery;

/// <summary>How the scenery behaviours find the drawn parts of an object or a template.</summary>
internal static class DrawnParts
{
    /// <summary>The object's own drawn part, else the first one below it.</summary>
    public static Renderer? Main(GameObject? obj) =>
        obj is null ? null : obj.GetComponent<Renderer>() ?? obj.GetComponentInChildren<Renderer>();

    /// <summary>The drawn part at <paramref name="index"/> among the object's and its descendants', if there is one.</summary>
    public static Renderer? At(GameObject? obj, int index)
    {
        if (obj is null) return null;
        var parts = obj.GetComponentsInChildren<Renderer>();
        return index < parts.Count ? parts[index] : null;
    }

    /// <summary>The world box of what the object draws itself (a template's box where it stands).</summary>
    public static Bounds? BoundsOf(GameObject? obj) => Main(obj)?.Bounds;
}
