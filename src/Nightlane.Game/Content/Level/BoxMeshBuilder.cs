/*
 * Gathers coloured boxes in growing vertex and index lists, so many boxes end up as one mesh. Box
 * splits each into six quads, Face appends a quad to the shared lists, and Build copies out what
 * has gathered.
 */
namespace Nightlane.Game.Content.Level;

/// <summary>Collects axis-aligned boxes, each face with its own outward normal, into one mesh.</summary>
internal sealed class BoxMeshBuilder
{
    /// <summary>
    /// Vertices, normals, UVs and colours run in parallel: entry i of each describes the same
    /// corner.
    /// </summary>
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>
    /// Each min component must not exceed its max, or that axis's two normals point into the box.
    /// Corners are not shared between faces, so a box adds 24 vertices and 36 indices.
    /// </summary>
    public void Box(Vector3 min, Vector3 max, Color color)
    {
        Face(new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(max.X, min.Y, max.Z), Vector3.UnitX, color);
        Face(new(min.X, min.Y, max.Z), new(min.X, max.Y, max.Z), new(min.X, max.Y, min.Z), new(min.X, min.Y, min.Z), -Vector3.UnitX, color);
        Face(new(min.X, max.Y, min.Z), new(min.X, max.Y, max.Z), new(max.X, max.Y, max.Z), new(max.X, max.Y, min.Z), Vector3.UnitY, color);
        Face(new(min.X, min.Y, max.Z), new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), -Vector3.UnitY, color);
        Face(new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z), new(min.X, min.Y, max.Z), Vector3.UnitZ, color);
        Face(new(min.X, min.Y, min.Z), new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, min.Y, min.Z), -Vector3.UnitZ, color);
    }

    /// <summary>A quad a-b-c-d; the triangles are wound so that (b − a) × (c − a) points along the normal.</summary>
    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        // Taken before the corners go in, so indices address this quad: the second face starts at
        // 4 and gives 4, 5, 6, 4, 6, 7.
        var start = _vertices.Count;
        var wound = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0;
        _vertices.AddRange(new[] { a, b, c, d });
        for (var i = 0; i < 4; i++)
        {
            _normals.Add(normal);
            _colors.Add(color);
        }
        _uvs.AddRange(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) });
        if (wound) _indices.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        else _indices.AddRange(new[] { start, start + 2, start + 1, start, start + 3, start + 2 });
    }

    /// <summary>
    /// Leaves the lists filled, so a later call includes the earlier boxes too.
    /// </summary>
    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _indices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray());
}
