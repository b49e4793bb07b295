using System.Runtime.InteropServices;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Nightlane.Engine.Rendering.Material;
using EngineShader = Nightlane.Engine.Rendering.Shader;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// Compiles each of the game's shaders once, on first use, with an instanced twin for surface shaders that
/// allow one. A shader that does not compile is reported once and drawn with the default look instead
/// (surfaces) or copied unchanged (image effects).
/// </summary>
internal sealed unsafe class ShaderPrograms : IDisposable
{
    private readonly Log _log;
    private readonly List<ShaderProgram> _all = new();
    private readonly Dictionary<EngineShader, ShaderProgram?> _byShader = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ShaderVariant, ShaderProgram?> _byVariant = new(ReferenceEqualityComparer.Instance);

    public ShaderPrograms(Log log)
    {
        _log = log;
        Surface = Compile("default surface", BuiltinShaders.SurfaceVertex, BuiltinShaders.SurfaceFragment, false, withTwin: true)
                  ?? throw new InvalidOperationException("the default surface shader does not compile");
        ReadsLights(Surface, FrameUniforms.MaxPointLights);
        Text = Compile("text", null, BuiltinShaders.SdfText, true, withTwin: false)
               ?? throw new InvalidOperationException("the text shader does not compile");
        Grain = Compile("film grain", null, BuiltinShaders.FilmGrain, true, withTwin: false)
                ?? throw new InvalidOperationException("the film-grain shader does not compile");
    }

    /// <summary>The default lit look with fog and emission.</summary>
    public ShaderProgram Surface { get; }

    public ShaderProgram Text { get; }
    public ShaderProgram Grain { get; }

    /// <summary>
    /// The program of a game shader, or null when it did not compile. Its variants are compiled with it, so a
    /// material that changes build mid-level (turbo) never waits for a compile.
    /// </summary>
    public ShaderProgram? Get(EngineShader shader)
    {
        if (_byShader.TryGetValue(shader, out var known)) return known;
        var vertex = shader.IsImageEffect || string.IsNullOrWhiteSpace(shader.VertexSource) ? null : shader.VertexSource;
        var program = Compile(shader.Name, vertex, Lit(shader, shader.FragmentSource), shader.IsImageEffect, withTwin: !shader.IsImageEffect && vertex is not null);
        ReadsLights(program, shader.PointLights);
        if (program is null) _log.Warning($"shader \"{shader.Name}\" does not compile; drawing without it");
        _byShader[shader] = program;
        shader.BackendHandle = program;
        if (!shader.IsImageEffect)
            foreach (var variant in shader.Variants) CompileVariant(shader, variant);
        return program;
    }

    /// <summary>
    /// The program that draws <paramref name="material"/> with its shader: the build of the shader's first
    /// variant that applies to the material, else the full shader; null when neither compiles.
    /// </summary>
    public ShaderProgram? Get(EngineShader shader, EngineMaterial material)
    {
        var full = Get(shader);
        if (shader.IsImageEffect || shader.VariantFor(material) is not { } variant) return full;
        return _byVariant.GetValueOrDefault(variant) ?? full;
    }

    private void CompileVariant(EngineShader shader, ShaderVariant variant)
    {
        if (_byVariant.ContainsKey(variant)) return;
        var vertex = string.IsNullOrWhiteSpace(shader.VertexSource) ? null : DefiningAll(shader.VertexSource, variant.Define);
        var program = Compile($"{shader.Name} ({variant.Define})", vertex, Lit(shader, DefiningAll(shader.FragmentSource, variant.Define)), false, withTwin: vertex is not null);
        ReadsLights(program, shader.PointLights);
        if (program is null) _log.Warning($"shader \"{shader.Name}\" does not compile with {variant.Define}; drawing the full shader");
        _byVariant[variant] = program;
    }

    private static string Lit(EngineShader shader, string source) =>
        Defining(source, $"POINT_LIGHTS {Math.Clamp(shader.PointLights, 0, FrameUniforms.MaxPointLights)}");

    /// <summary>Tells a program (and its instanced twin) how many point lights it reads, if it reads any.</summary>
    private static void ReadsLights(ShaderProgram? program, int count)
    {
        if (program is null) return;
        count = Math.Clamp(count, 0, FrameUniforms.MaxPointLights);
        program.PointLights = program.Location("lightCount") >= 0 ? count : 0;
        if (program.Instanced is { } twin) twin.PointLights = twin.Location("lightCount") >= 0 ? count : 0;
    }

    /// <summary>The source with <paramref name="define"/> defined right after its #version line.</summary>
    internal static string Defining(string source, string define)
    {
        var version = source.IndexOf("#version", StringComparison.Ordinal);
        var lineEnd = version < 0 ? -1 : source.IndexOf('\n', version);
        return lineEnd < 0 ? $"#define {define}\n{source}" : source[..(lineEnd + 1)] + $"#define {define}\n" + source[(lineEnd + 1)..];
    }

    /// <summary>The source with each of a variant's names (separated by spaces) defined after its #version line.</summary>
    private static string DefiningAll(string source, string names)
    {
        foreach (var name in names.Split(' ', StringSplitOptions.RemoveEmptyEntries)) source = Defining(source, name);
        return source;
    }

    private ShaderProgram? Compile(string name, string? vertex, string fragment, bool imageEffect, bool withTwin)
    {
        var shader = Load(vertex, fragment);
        if (shader is null) return null;
        var program = new ShaderProgram(name, shader.Value, imageEffect);
        _all.Add(program);
        if (withTwin && vertex is not null && InstancedSource.Make(vertex) is { } twinSource && Load(twinSource, fragment) is { } twin)
        {
            // raylib's instanced draw feeds the per-instance matrices to the attribute at the model-matrix
            // location and the view-projection to the MVP location.
            twin.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(twin, InstancedSource.ViewProjection);
            twin.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(twin, InstancedSource.InstanceAttribute);
            twin.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
            if (twin.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0) program.Instanced = new ShaderProgram(name + " (instanced)", twin, false);
            else Raylib.UnloadShader(twin);
        }
        return program;
    }

    private static Raylib_cs.Shader? Load(string? vertex, string fragment)
    {
        var vs = vertex is null ? IntPtr.Zero : Marshal.StringToCoTaskMemUTF8(vertex);
        var fs = Marshal.StringToCoTaskMemUTF8(fragment);
        try
        {
            var shader = Raylib.LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
            return shader;
        }
        finally
        {
            if (vs != IntPtr.Zero) Marshal.FreeCoTaskMem(vs);
            Marshal.FreeCoTaskMem(fs);
        }
    }

    public void Dispose()
    {
        foreach (var p in _all) p.Dispose();
        _all.Clear();
        _byShader.Clear();
        _byVariant.Clear();
    }
}
