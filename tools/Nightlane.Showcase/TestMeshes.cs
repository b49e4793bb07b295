namespace Nightlane.Showcase;

/// <summary>
/// Boxes and planes built in code for the renderer test. Faces wind clockwise seen from outside, the
/// front-face rule of the game's left-handed world.
/// </summary>
public static class TestMeshes
{
    public static Mesh Cube(string name, Vector3 size)
    {
        var h = size / 2;
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            Face(n, h, vertices, uvs, indices);
        return new Mesh(name, vertices.ToArray(), indices.ToArray(), uvs: uvs.ToArray());
    }

    /// <summary>A flat rectangle at y = 0 facing up, <paramref name="width"/> across x and <paramref name="length"/> along z.</summary>
    public static Mesh Plane(string name, float width, float length)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        Face(Vector3.UnitY, new Vector3(width / 2, 0, length / 2), vertices, uvs, indices);
        return new Mesh(name, vertices.ToArray(), indices.ToArray(), uvs: uvs.ToArray());
    }

    private static void Face(Vector3 n, Vector3 half, List<Vector3> vertices, List<Vector2> uvs, List<int> indices)
    {
        // u × v = −n makes (c − u − v, c − u + v, c + u + v) clockwise seen from the side n points to.
        var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        var u = Vector3.Cross(n, v);
        var c = n * half;
        var hu = u * half;
        var hv = v * half;
        var first = vertices.Count;
        vertices.AddRange(new[] { c - hu - hv, c - hu + hv, c + hu + hv, c + hu - hv });
        uvs.AddRange(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) });
        indices.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
    }
}
