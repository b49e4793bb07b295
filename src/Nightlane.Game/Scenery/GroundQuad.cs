namespace Nightlane.Game.Scenery;

/// <summary>A flat rectangle lying at one height, facing up, for surfaces laid beside or over the road.</summary>
internal static class GroundQuad
{
    public static Mesh Make(string name, float x0, float x1, float z0, float z1, float y)
    {
        var vertices = new[] { new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0) };
        var normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var uvs = new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) };
        // Wound so that the engine's flat normal, cross(b − a, c − a), points up.
        var indices = new[] { 0, 1, 2, 0, 2, 3 };
        return new Mesh(name, vertices, indices, normals, uvs);
    }
}
