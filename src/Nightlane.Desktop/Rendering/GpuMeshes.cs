using Raylib_cs;
using EngineMesh = Nightlane.Engine.Rendering.Mesh;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// The meshes on the graphics card: each engine mesh is uploaded on first use and again whenever its
/// version changes (into the buffers it has when its shape is unchanged), and let go once the engine mesh
/// has been collected (<see cref="ReleaseCollected"/>). raylib indexes with 16 bits, so a mesh of more
/// vertices is uploaded unindexed. raylib's own copy of the vertex arrays (not the indices, which tell it to
/// draw indexed) is freed once they are on the card, except for a mesh whose contents have changed since its
/// first upload (the light trail): that one keeps them, to be written into and sent again in place.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly List<Uploaded> _all = new();

    internal sealed class Uploaded
    {
        public Mesh Mesh;
        public int Version;
        public bool Live;

        /// <summary>Whether the engine mesh has changed since its first upload: its arrays are then kept in memory.</summary>
        public bool Changes;
        public GpuMeshes? Owner;

        /// <summary>The engine mesh this stands for; once it has been collected, its upload is released.</summary>
        public WeakReference<EngineMesh>? Source;
    }

    public int Uploads { get; private set; }

    /// <summary>Meshes on the card now.</summary>
    public int Count => _all.Count;

    /// <summary>The mesh ready to draw, or null for an empty one.</summary>
    public Uploaded? Get(EngineMesh mesh)
    {
        // A handle left by another renderer (one that has been closed) is not ours to use.
        if (mesh.BackendHandle is Uploaded { } u && u.Owner == this)
        {
            if (u.Version == mesh.Version) return u.Live ? u : null;
            u.Changes = true;
            // A mesh rebuilt every frame at the same size (the light trail) is written into the buffers it
            // has: no new vertex arrays and buffers on the card, nothing to free, every frame.
            if (u.Live && FitsInPlace(u.Mesh, mesh))
            {
                Fill(u.Mesh, mesh);
                Refill(u.Mesh);
                u.Version = mesh.Version;
                return u;
            }
            // New contents of another shape: the same entry is filled again, so a changing mesh keeps one.
            if (u.Live) Raylib.UnloadMesh(u.Mesh);
            u.Live = false;
        }
        else
        {
            u = new Uploaded { Owner = this, Source = new WeakReference<EngineMesh>(mesh) };
            _all.Add(u);
            mesh.BackendHandle = u;
        }
        u.Version = mesh.Version;
        if (mesh.Indices.Length >= 3 && mesh.Vertices.Length > 0)
        {
            u.Mesh = Build(mesh);
            Raylib.UploadMesh(ref u.Mesh, false);
            if (!u.Changes) FreeArrays(ref u.Mesh);
            u.Live = true;
            Uploads++;
        }
        return u.Live ? u : null;
    }

    /// <summary>Releases the uploads of engine meshes nothing uses any more (they have been collected).</summary>
    public void ReleaseCollected()
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            var u = _all[i];
            if (u.Source is null || u.Source.TryGetTarget(out _)) continue;
            if (u.Live) Raylib.UnloadMesh(u.Mesh);
            u.Live = false;
            _all.RemoveAt(i);
        }
    }

    /// <summary>Copies an engine mesh into raylib's vertex arrays (positions, uvs, normals, colours, indices).</summary>
    public static Mesh Build(EngineMesh source)
    {
        var indexed = Indexed(source);
        var count = indexed ? source.Vertices.Length : source.Indices.Length - source.Indices.Length % 3;
        var mesh = new Mesh(count, (indexed ? source.Indices.Length : count) / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        if (indexed)
        {
            mesh.TriangleCount = TrianglesOf(source);
            mesh.AllocIndices();
        }
        Fill(mesh, source);
        return mesh;
    }

    private static bool Indexed(EngineMesh source) => source.Vertices.Length <= ushort.MaxValue;

    private static int TrianglesOf(EngineMesh source) => (source.Indices.Length - source.Indices.Length % 3) / 3;

    /// <summary>Whether the arrays already on the card have the shape <paramref name="source"/> needs now.</summary>
    private static bool FitsInPlace(Mesh uploaded, EngineMesh source) =>
        Indexed(source) && uploaded.VertexCount == source.Vertices.Length && uploaded.TriangleCount == TrianglesOf(source)
        && uploaded.TriangleCount > 0 && uploaded.Indices != null && uploaded.Vertices != null;

    /// <summary>
    /// Frees raylib's copy of the vertex arrays of a mesh on the card (drawing reads the card's buffers). The
    /// indices stay: raylib draws a mesh indexed only while it has them.
    /// </summary>
    private static void FreeArrays(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.TexCoords = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }

    /// <summary>Writes the engine mesh into raylib's arrays of the same shape (see <see cref="Build"/>).</summary>
    private static void Fill(Mesh mesh, EngineMesh source)
    {
        var indexed = Indexed(source);
        var count = mesh.VertexCount;
        var v = mesh.VerticesAs<float>();
        var t = mesh.TexCoordsAs<float>();
        var n = mesh.NormalsAs<float>();
        var c = mesh.ColorsAs<byte>();
        for (var i = 0; i < count; i++)
        {
            var s = indexed ? i : source.Indices[i];
            var p = source.Vertices[s];
            v[i * 3] = p.X;
            v[i * 3 + 1] = p.Y;
            v[i * 3 + 2] = p.Z;
            var uv = s < source.Uvs.Length ? source.Uvs[s] : default;
            t[i * 2] = uv.X;
            t[i * 2 + 1] = uv.Y;
            var nn = s < source.Normals.Length ? source.Normals[s] : System.Numerics.Vector3.UnitY;
            n[i * 3] = nn.X;
            n[i * 3 + 1] = nn.Y;
            n[i * 3 + 2] = nn.Z;
            // Vertex colours are always given: a default attribute value is global GL state and not to be trusted.
            var col = source.Colors is { } cs && s < cs.Length ? cs[s] : Engine.Color.White;
            c[i * 4] = ToByte(col.R);
            c[i * 4 + 1] = ToByte(col.G);
            c[i * 4 + 2] = ToByte(col.B);
            c[i * 4 + 3] = ToByte(col.A);
        }
        if (!indexed) return;
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < mesh.TriangleCount * 3; i++) idx[i] = (ushort)source.Indices[i];
    }

    /// <summary>Sends raylib's arrays of an uploaded mesh into its buffers on the card.</summary>
    private static void Refill(Mesh mesh)
    {
        Raylib.UpdateMeshBuffer(mesh, PositionBuffer, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, TexCoordBuffer, mesh.TexCoords, mesh.VertexCount * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, NormalBuffer, mesh.Normals, mesh.VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, ColorBuffer, mesh.Colors, mesh.VertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, IndexBuffer, mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort), 0);
    }

    // raylib's buffer slots of a mesh: positions, texture coordinates, normals, colours; the indices at 6.
    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;
    private const int IndexBuffer = 6;

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var u in _all)
        {
            if (!u.Live) continue;
            Raylib.UnloadMesh(u.Mesh);
            u.Live = false;
        }
        _all.Clear();
    }
}
