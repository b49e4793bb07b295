using System.Numerics;

namespace Nightlane.Engine.Rendering;

/// <summary>
/// A shader and the values fed to it: floats, colours, vectors, textures and keywords. A material used by
/// every copy of a template is shared (one change reaches them all); <see cref="Renderer.Material"/> gives
/// an object its own copy.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Color> _colors;
    private readonly Dictionary<string, Vector4> _vectors;
    private readonly Dictionary<string, Texture?> _textures;
    private readonly HashSet<string> _keywords;

    public Material(string name, Shader? shader = null)
    {
        Name = name;
        Shader = shader;
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(StringComparer.Ordinal) { [ColorProperty] = Color.White };
        _vectors = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture?>(StringComparer.Ordinal);
        _keywords = new HashSet<string>(StringComparer.Ordinal);
    }

    /// <summary>A copy with the same shader, values and keywords.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
        _vectors = new Dictionary<string, Vector4>(source._vectors, StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture?>(source._textures, StringComparer.Ordinal);
        _keywords = new HashSet<string>(source._keywords, StringComparer.Ordinal);
        RenderOrder = source.RenderOrder;
        DoubleSided = source.DoubleSided;
    }

    public string Name { get; set; }

    /// <summary>The program; null draws with the renderer's default lit look.</summary>
    public Shader? Shader { get; set; }

    /// <summary>Draw order among materials of the same kind; higher draws later.</summary>
    public int RenderOrder { get; set; }

    public bool DoubleSided { get; set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _floats[name] = value;

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Clear;
    public void SetColor(string name, Color value) => _colors[name] = value;

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);
    public void SetTexture(string name, Texture? value) => _textures[name] = value;

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;
    public IReadOnlyCollection<string> Keywords => _keywords;

    /// <summary>Names of keywords a shader of this material may test, so the renderer feeds 0 when off.</summary>
    public ISet<string> KnownKeywords => _knownKeywords;

    private readonly HashSet<string> _knownKeywords = new(StringComparer.Ordinal);

    // The renderer feeds every property of a material at every draw: these walk them without allocating,
    // which the read-only views above cannot (their enumerators are boxed).
    public PropertyWalk<float> EnumerateFloats() => new(_floats);
    public PropertyWalk<Color> EnumerateColors() => new(_colors);
    public PropertyWalk<Vector4> EnumerateVectors() => new(_vectors);
    public PropertyWalk<Texture?> EnumerateTextures() => new(_textures);
    public KeywordWalk EnumerateKeywords() => new(_keywords);
    public KeywordWalk EnumerateKnownKeywords() => new(_knownKeywords);

    public override string ToString() => Name;
}
