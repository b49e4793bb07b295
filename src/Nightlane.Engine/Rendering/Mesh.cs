/*
 * Holds a mesh's vertex data with the box derived from it. The constructor and Replace both take a
 * whole set of arrays, fill in normals and uvs left null, and recompute the box. Arrays are kept
 * by reference, so writing into one in place changes neither Bounds nor Version; only Replace
 * raises Version.
 */
using System.Numerics;

namespace Nightlane.Engine.Rendering;

/// <summary>
/// Triangle mesh data built in code. The desktop renderer uploads it once and again whenever
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? ComputeFlatNormals(vertices, indices);
        Uvs = uvs ?? new Vector2[vertices.Length];
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; private set; }
    public int[] Indices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uvs { get; private set; }
    public Color[]? Colors { get; private set; }

    /// <summary>Local-space box of the vertices.</summary>
    public Bounds Bounds { get; private set; }

    public int Version { get; private set; }

    /// <summary>Backend data (GPU buffers); owned by the renderer.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// Nothing carries over from the previous set: omitted normals are recomputed, omitted uvs
    /// become zeros and omitted colours become null.
    /// </summary>
    public void Replace(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? ComputeFlatNormals(vertices, indices);
        Uvs = uvs ?? new Vector2[vertices.Length];
        Colors = colors;
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        // Without vertices there is no first one to seed min and max, so the box collapses to the
        // origin.
        if (Vertices.Length == 0)
        {
            Bounds = new Bounds(Vector3.Zero, Vector3.Zero);
            return;
        }
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = new Bounds(min, max);
    }

    private static Vector3[] ComputeFlatNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var b = vertices[indices[i + 1]];
            var c = vertices[indices[i + 2]];
            // The cross product's length is twice the triangle's area, so larger triangles weigh
            // more in a shared vertex's sum. Corners (0,0,0), (1,0,0), (0,1,0) give (0,0,1).
            var n = Vector3.Cross(b - a, c - a);
            normals[indices[i]] += n;
            normals[indices[i + 1]] += n;
            normals[indices[i + 2]] += n;
        }
        // A vertex whose sum is zero (unused, or only in zero-area triangles) gets +y, since
        // normalizing zero gives NaN.
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }
}
