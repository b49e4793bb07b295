using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Nightlane.Bench.Floor;

/// <summary>
/// The floor a level frame is measured against: the least a frame of this shape can cost in a 1280×720
/// window. A 20,000-triangle grid covering the whole picture once, through one trivial shader, into an
/// off-screen picture; that picture through one trivial full-screen filter onto the screen; the swap. Run
/// under the frame probe beside the game (<c>bench/probe/probe.sh -- dotnet Nightlane.Bench.dll floor</c>).
/// </summary>
public static class FloorProgram
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>Quads across and down the grid: 100 × 100 quads are 20,000 triangles.</summary>
    private const int Cells = 100;

    private const string GridVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string GridFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private const string FilterFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    /// <summary>Draws <paramref name="frames"/> frames as fast as they come and prints the median frame time.</summary>
    public static void Run(int frames, TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "floor");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no display");
        var grid = Raylib.LoadShaderFromMemory(GridVertex, GridFragment);
        var filter = Raylib.LoadShaderFromMemory(null, FilterFragment);
        var mesh = Grid();
        Raylib.UploadMesh(ref mesh, false);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = grid;
        var target = Raylib.LoadRenderTexture(Width, Height);
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.EnableDepthTest();
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            Rlgl.DisableDepthTest();
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.BeginShaderMode(filter);
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0, Color.White);
            Raylib.EndShaderMode();
            Raylib.EndDrawing();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        output.WriteLine(FormattableString.Invariant($"floor\tframes\t{frames}\tp50_ms\t{times[frames / 2]:0.###}"));
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(filter);
        Raylib.CloseWindow();
    }

    /// <summary>The grid in clip space, flat at mid depth, one colour per quad.</summary>
    private static Mesh Grid()
    {
        var mesh = new Mesh { VertexCount = Cells * Cells * 4, TriangleCount = Cells * Cells * 2 };
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        var indices = mesh.IndicesAs<ushort>();
        for (var y = 0; y < Cells; y++)
        for (var x = 0; x < Cells; x++)
        {
            var q = y * Cells + x;
            float x0 = -1f + 2f * x / Cells, x1 = -1f + 2f * (x + 1) / Cells;
            float y0 = -1f + 2f * y / Cells, y1 = -1f + 2f * (y + 1) / Cells;
            vertices[q * 4] = new Vector3(x0, y0, 0.5f);
            vertices[q * 4 + 1] = new Vector3(x1, y0, 0.5f);
            vertices[q * 4 + 2] = new Vector3(x1, y1, 0.5f);
            vertices[q * 4 + 3] = new Vector3(x0, y1, 0.5f);
            var c = new Color((byte)(x * 2), (byte)(y * 2), (byte)128, (byte)255);
            for (var k = 0; k < 4; k++) colors[q * 4 + k] = c;
            var b = (ushort)(q * 4);
            indices[q * 6] = b;
            indices[q * 6 + 1] = (ushort)(b + 1);
            indices[q * 6 + 2] = (ushort)(b + 2);
            indices[q * 6 + 3] = b;
            indices[q * 6 + 4] = (ushort)(b + 2);
            indices[q * 6 + 5] = (ushort)(b + 3);
        }
        return mesh;
    }
}
