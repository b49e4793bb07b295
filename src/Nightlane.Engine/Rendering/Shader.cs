namespace Nightlane.Engine.Rendering;

/// <summary>
/// A GLSL 3.30 program by name. Material properties reach it as uniforms of the same names; a keyword
/// reaches it as a float uniform of the keyword's name, 1 when on and 0 when off.
/// </summary>
public sealed class Shader
{
    public Shader(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }
    public string VertexSource { get; }
    public string FragmentSource { get; }

    /// <summary>Drawn after opaque objects, blended by alpha, without writing depth.</summary>
    public bool Transparent { get; init; }

    /// <summary>Drawn with additive blending (glows, particles).</summary>
    public bool Additive { get; init; }

    /// <summary>
    /// How many of the scene's point lights, nearest reach first, a surface shader reads (at most eight). Its
    /// sources see the number as POINT_LIGHTS.
    /// </summary>
    public int PointLights { get; init; } = 8;

    /// <summary>A full-screen image effect rather than a surface shader.</summary>
    public bool IsImageEffect { get; init; }

    /// <summary>
    /// Cheaper builds of this surface shader for materials that leave part of it idle. For each draw the
    /// renderer takes the first variant whose test the material passes and compiles the sources with its
    /// name defined; a variant must draw exactly what the full shader draws for such a material.
    /// </summary>
    public IReadOnlyList<ShaderVariant> Variants { get; init; } = [];

    /// <summary>The first variant that applies to <paramref name="material"/>, or null for the full shader.</summary>
    public ShaderVariant? VariantFor(Material material)
    {
        var variants = Variants;
        for (var i = 0; i < variants.Count; i++)
            if (variants[i].Applies(material)) return variants[i];
        return null;
    }

    public object? BackendHandle { get; set; }
}

/// <summary>The shaders known by name; the game registers its own at start.</summary>
public sealed class ShaderLibrary
{
    private readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);

    public void Register(Shader shader) => _shaders[shader.Name] = shader;

    /// <summary>The shader of that name, or null.</summary>
    public Shader? Find(string name) => _shaders.GetValueOrDefault(name);

    public IEnumerable<Shader> All => _shaders.Values;
}
