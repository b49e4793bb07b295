namespace Nightlane.Game.Scenery;

/// <summary>
/// The one mesh every road-side building draws: a unit box standing on its base (x and z from −0.5 to 0.5,
/// y from 0 to 1), so scaling a building's height grows it upwards. Triangles wind so that the engine's
/// flat normal, cross(b − a, c − a), points out of the box.
/// </summary>
internal static class BuildingMesh
{
    private static readonly Lazy<Mesh> Box = new(Create);

    public static Mesh Shared => Box.Value;

    private static Mesh Create()
    {
        // Each face: its outward normal and two edge directions whose cross product is that normal.
        (Vector3 Normal, Vector3 U, Vector3 V)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        var centre = new Vector3(0f, 0.5f, 0f);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var (n, u, v) in faces)
        {
            var first = vertices.Count;
            var middle = centre + n * 0.5f;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                vertices.Add(middle + u * (a * 0.5f) + v * (b * 0.5f));
                normals.Add(n);
                uvs.Add(new Vector2((a + 1f) / 2f, (b + 1f) / 2f));
            }
            indices.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }
        return new Mesh("Building", vertices.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
    }
}
