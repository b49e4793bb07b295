using System.Numerics;
using Nightlane.Engine.Rendering;
using Raylib_cs;
using EngineColor = Nightlane.Engine.Color;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// One compiled GLSL program and what it has been told. Uniform locations are looked up once; every material
/// property reaches the uniform of its name, keywords as 1 or 0, textures as samplers. A uniform that one
/// material set and the next does not have is put back to zero (a texture to white), so no value leaks
/// from one material into another drawn with the same program.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private const int MaxTextureUnits = 9;

    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _samplerUnits = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Kind> _fed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly List<string> _reset = new();
    // Values this program was last given, by location: many materials differ in little, and under software
    // OpenGL every uniform upload counts.
    private readonly Dictionary<int, Vector4> _last = new();
    private Raylib_cs.Material _material;
    private int _frameStamp = -1;
    private int _lightsStamp = -1;
    private int _lightsMask = -1;
    private readonly Vector3[] _lightPositions = new Vector3[FrameUniforms.MaxPointLights];
    private readonly Vector4[] _lightColors = new Vector4[FrameUniforms.MaxPointLights];
    private readonly float[] _lightRanges = new float[FrameUniforms.MaxPointLights];

    private enum Kind { Float, Vector, Texture }

    public ShaderProgram(string name, Raylib_cs.Shader shader, bool isImageEffect)
    {
        Name = name;
        Shader = shader;
        IsImageEffect = isImageEffect;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        // texture0 is always unit 0, and so is _MainTex.
        _samplerUnits["texture0"] = 0;
        _samplerUnits[Engine.Rendering.Material.MainTextureProperty] = 0;
        SetSamplerUnit(Engine.Rendering.Material.MainTextureProperty, 0);
    }

    public string Name { get; }
    public Raylib_cs.Shader Shader { get; }
    public bool IsImageEffect { get; }

    /// <summary>The twin that draws many copies at once, if the shader has one.</summary>
    public ShaderProgram? Instanced { get; set; }

    /// <summary>raylib's material for drawing meshes with this program; its maps hold the bound textures.</summary>
    public ref Raylib_cs.Material RaylibMaterial => ref _material;

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var loc))
        {
            loc = Raylib.GetShaderLocation(Shader, name);
            _locations[name] = loc;
        }
        return loc;
    }

    public void SetFloat(string name, float value)
    {
        var loc = Location(name);
        if (Changed(loc, new Vector4(value, 0, 0, 0))) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
    }

    public void SetInt(string name, int value)
    {
        var loc = Location(name);
        if (Changed(loc, new Vector4(value, 0, 0, 0))) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Int);
    }

    public void SetVector(string name, Vector4 value)
    {
        var loc = Location(name);
        if (Changed(loc, value)) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);
    }

    public void SetVector(string name, Vector3 value)
    {
        var loc = Location(name);
        if (Changed(loc, new Vector4(value, 0))) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
    }

    public void SetVector(string name, Vector2 value)
    {
        var loc = Location(name);
        if (Changed(loc, new Vector4(value, 0, 0))) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2);
    }

    private bool Changed(int location, Vector4 value)
    {
        if (location < 0) return false;
        if (_last.TryGetValue(location, out var known) && known == value) return false;
        _last[location] = value;
        return true;
    }

    /// <summary>The camera, light, fog and time values, once per camera.</summary>
    public void FeedFrame(FrameUniforms f)
    {
        if (_frameStamp == f.Stamp) return;
        _frameStamp = f.Stamp;
        SetFloat("time", f.Time);
        SetFloat("unscaledTime", f.UnscaledTime);
        SetVector("resolution", f.Resolution);
        if (IsImageEffect) return;
        SetVector("viewPos", f.ViewPosition);
        SetVector("fogColor", f.FogColor);
        SetFloat("fogStart", f.FogStart);
        SetFloat("fogEnd", f.FogEnd);
        SetVector("ambientColor", f.AmbientColor);
        SetVector("lightDirection", f.LightDirection);
        SetVector("lightDirectionalColor", f.LightDirectionalColor);
    }

    /// <summary>How many of the frame's point lights, nearest reach first, the program reads; 0 when it reads none.</summary>
    public int PointLights { get; set; }

    /// <summary>
    /// The point lights of the next draws: bit i of <paramref name="mask"/> is the frame's light i (see
    /// <see cref="LightReach"/>), 0 for none. The chosen lights keep their order.
    /// </summary>
    public void SetLights(FrameUniforms f, int mask)
    {
        if (PointLights == 0 || (_lightsStamp == f.Stamp && _lightsMask == mask)) return;
        _lightsStamp = f.Stamp;
        _lightsMask = mask;
        var n = 0;
        for (var i = 0; i < f.LightCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            _lightPositions[n] = f.LightPositions[i];
            _lightColors[n] = f.LightColors[i];
            _lightRanges[n] = f.LightRanges[i];
            n++;
        }
        SetInt("lightCount", n);
        if (n == 0) return;
        var pos = Location("lightPos");
        if (pos >= 0) Raylib.SetShaderValueV(Shader, pos, _lightPositions, ShaderUniformDataType.Vec3, n);
        var col = Location("lightColor");
        if (col >= 0) Raylib.SetShaderValueV(Shader, col, _lightColors, ShaderUniformDataType.Vec4, n);
        var range = Location("lightRange");
        if (range >= 0) Raylib.SetShaderValueV(Shader, range, _lightRanges, ShaderUniformDataType.Float, n);
    }

    /// <summary>
    /// Feeds a material for a mesh draw: values as uniforms, textures into raylib's material maps.
    /// <paramref name="mainTexture"/> and <paramref name="color"/> replace the material's own (sprites).
    /// </summary>
    public void FeedForMesh(Engine.Rendering.Material? material, GpuTextures textures, int limit, Texture2D? mainTexture = null, EngineColor? color = null)
    {
        FeedValues(material, color);
        var maps = _material.Maps;
        for (var i = 0; i < MaxTextureUnits; i++) maps[i].Texture = default;
        maps[0].Texture = mainTexture ?? textures.Get(material?.MainTexture, limit);
        maps[0].Color = Raylib_cs.Color.White;
        if (material is null) return;
        foreach (var (name, texture) in material.EnumerateTextures())
        {
            if (name == Engine.Rendering.Material.MainTextureProperty) continue;
            var unit = UnitFor(name);
            if (unit <= 0) continue;
            maps[unit].Texture = textures.Get(texture, limit);
            // The batch path may have pointed this sampler elsewhere; say again which unit it reads.
            SetSamplerUnit(name, unit);
        }
        // Units this program samples from that this material leaves empty read white.
        foreach (var unit in _samplerUnits.Values)
            if (maps[unit].Texture.Id == 0) maps[unit].Texture = textures.White;
    }

    /// <summary>
    /// Feeds a material for a draw through raylib's batch (image effects, screen images): the batch binds
    /// the picture drawn as texture0; other textures go to the batch's extra units.
    /// </summary>
    public void FeedForBatch(Engine.Rendering.Material? material, GpuTextures textures, int limit)
    {
        FeedValues(material, null);
        if (material is null) return;
        foreach (var (name, texture) in material.EnumerateTextures())
        {
            if (name == Engine.Rendering.Material.MainTextureProperty) continue;
            var loc = Location(name);
            if (loc >= 0) Raylib.SetShaderValueTexture(Shader, loc, textures.Get(texture, limit));
        }
    }

    private void FeedValues(Engine.Rendering.Material? material, EngineColor? color)
    {
        _seen.Clear();
        if (material is not null)
        {
            foreach (var (name, value) in material.EnumerateFloats()) Feed(name, Kind.Float, value, default);
            foreach (var (name, value) in material.EnumerateColors())
            {
                var c = name == Engine.Rendering.Material.ColorProperty && color is { } tint ? value * tint : value;
                Feed(name, Kind.Vector, 0, new Vector4(c.R, c.G, c.B, c.A));
            }
            foreach (var (name, value) in material.EnumerateVectors()) Feed(name, Kind.Vector, 0, value);
            foreach (var keyword in material.EnumerateKnownKeywords()) Feed(keyword, Kind.Float, material.IsKeywordEnabled(keyword) ? 1 : 0, default);
            foreach (var keyword in material.EnumerateKeywords()) Feed(keyword, Kind.Float, 1, default);
            foreach (var (name, _) in material.EnumerateTextures()) _seen.Add(name);
        }
        else
        {
            var c = color ?? EngineColor.White;
            Feed(Engine.Rendering.Material.ColorProperty, Kind.Vector, 0, new Vector4(c.R, c.G, c.B, c.A));
        }
        if (!_seen.Contains(Engine.Rendering.Material.ColorProperty))
            Feed(Engine.Rendering.Material.ColorProperty, Kind.Vector, 0, Vector4.One);

        _reset.Clear();
        foreach (var (name, kind) in _fed)
            if (!_seen.Contains(name) && kind != Kind.Texture) _reset.Add(name);
        foreach (var name in _reset)
        {
            if (_fed[name] == Kind.Float) SetFloat(name, 0);
            else SetVector(name, Vector4.Zero);
        }
    }

    private void Feed(string name, Kind kind, float f, Vector4 v)
    {
        _seen.Add(name);
        _fed[name] = kind;
        if (kind == Kind.Float) SetFloat(name, f);
        else SetVector(name, v);
    }

    private int UnitFor(string name)
    {
        if (_samplerUnits.TryGetValue(name, out var unit)) return unit;
        if (Location(name) < 0) return -1;
        var next = _samplerUnits.Values.Max() + 1;
        if (next >= MaxTextureUnits) return -1;
        _samplerUnits[name] = next;
        SetSamplerUnit(name, next);
        _fed[name] = Kind.Texture;
        return next;
    }

    private void SetSamplerUnit(string name, int unit)
    {
        var loc = Location(name);
        if (loc < 0) return;
        Raylib.SetShaderValue(Shader, loc, unit, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        Instanced?.Dispose();
        // The material's maps are raylib's; the shader is unloaded here, not with the material.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(Shader);
    }
}
