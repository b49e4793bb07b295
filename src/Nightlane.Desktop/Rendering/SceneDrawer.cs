using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Nightlane.Engine;
using Nightlane.Engine.Effects;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Scenes;
using Raylib_cs;
using EngineMaterial = Nightlane.Engine.Rendering.Material;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// Draws what one camera sees into the current render target: opaque meshes grouped by program, material
/// and mesh (a group of two or more is one instanced draw when the shader allows it), then everything
/// blended — transparent and additive meshes, sprites and particles — from the back to the front. Whatever
/// lies outside the view volume (behind the camera, beyond its far plane) or wholly behind a backdrop is skipped.
/// </summary>
internal sealed unsafe class SceneDrawer
{
    private static readonly EngineMaterial DefaultMaterial = new("Default");

    private readonly ShaderPrograms _programs;
    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    private readonly Billboards _billboards;
    private readonly Dictionary<BatchKey, List<Instance>> _batches = new();
    // Copies per group before the groups are split by the lights that reach them: a group drawn instanced
    // stays instanced when one of its parts holds a single copy, so splitting moves no vertex by a rounding.
    private readonly Dictionary<BatchKey, int> _copies = new();
    private readonly List<KeyValuePair<BatchKey, List<Instance>>> _order = new();
    private readonly Stack<List<Instance>> _spareLists = new();
    private readonly List<Blended> _blended = new();
    // What the warming draw has met already: one draw of each look is all the software renderer needs.
    private readonly HashSet<(ShaderProgram?, EngineMaterial?, object?)> _warmed = new();
    // This camera's backdrops: what lies wholly behind one of them is not drawn.
    private readonly List<BackdropCover> _covers = new();
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[256];
    private Raylib_cs.Mesh _quad;
    private bool _warming;
    private Engine.Rendering.Mesh? _quadMesh;

    /// <summary>One copy in an opaque group: its place and how far it is from the camera.</summary>
    private readonly record struct Instance(float Distance, Matrix4x4 Model);

    /// <summary>
    /// What one draw shares. <c>Lights</c>: the mask of the frame's lights that reach the copies (see
    /// <see cref="LightReach"/>), 0 for copies that take no point lights.
    /// </summary>
    private readonly record struct BatchKey(ShaderProgram Program, EngineMaterial Material, GpuMeshes.Uploaded Mesh, int Lights);

    private enum BlendedKind { Mesh, Sprite, Particles }

    private readonly record struct Blended(
        float Distance, BlendedKind Kind, bool Additive, ShaderProgram? Program, EngineMaterial? Material,
        GpuMeshes.Uploaded? Mesh, Matrix4x4 Model, int Lights, SpriteRenderer? Sprite, ParticleEffect? Particles);

    public SceneDrawer(ShaderPrograms programs, GpuMeshes meshes, GpuTextures textures)
    {
        _programs = programs;
        _meshes = meshes;
        _textures = textures;
        _billboards = new Billboards(textures);
    }

    /// <summary>Draw calls of the last camera (meshes, instanced groups and billboard batches).</summary>
    public int DrawCalls { get; private set; }

    public int Culled { get; private set; }

    /// <summary>Triangles the last camera's mesh draws sent (billboards count two a quad).</summary>
    public long Triangles { get; private set; }

    /// <summary>
    /// Gets ready everything the scene holds, hidden or not and wherever it stands, drawing into the current
    /// (throw-away) target: every texture and mesh goes to the card, and each program, material and mesh is
    /// drawn once (both one at a time and instanced), so software OpenGL builds its code for every program,
    /// texture and blend it will meet and the first hit's burst or the first car of a kind does not stall a
    /// frame later on. Copies that look the same are drawn once: the code is built per look, not per copy.
    /// Particles are warmed with one fully transparent quad in each blend.
    /// </summary>
    public void Warm(World world, Scene scene, in ViewMatrices view, FrameUniforms frame)
    {
        _warming = true;
        try
        {
            Draw(world, scene, view, frame);
        }
        finally
        {
            _warming = false;
            _warmed.Clear();
        }
    }

    public void Draw(World world, Scene scene, in ViewMatrices view, FrameUniforms frame)
    {
        DrawCalls = 0;
        Culled = 0;
        Triangles = 0;
        var limit = world.Quality.TextureLimit;
        Collect(scene, view, frame);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        // The picture is not mirrored, so the world's clockwise front faces stay clockwise on screen;
        // OpenGL calls counter-clockwise faces "front", so those are the ones culled.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);

        DrawOpaque(frame, limit);

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawBlended(view, frame, limit);
        if (_warming) WarmParticles();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        ReturnLists();
    }

    private void Collect(Scene scene, in ViewMatrices view, FrameUniforms frame)
    {
        var frustum = new Frustum(view.ViewProjection);
        _blended.Clear();
        var renderers = scene.Renderers;
        FindBackdrops(renderers, view.Position);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (_warming ? r.IsDestroyed : !r.IsVisible) continue;
            switch (r)
            {
                case MeshRenderer { Mesh: { } mesh } mr:
                    CollectMesh(mr, mesh, frustum, view, frame);
                    break;
                case SpriteRenderer sr:
                    CollectSprite(sr, frustum, view);
                    break;
            }
        }
        if (_warming)
            for (var i = 0; i < scene.ShownLater.Count; i++) CollectTemplate(scene.ShownLater[i], frustum, view, frame);
        var effects = scene.ParticleEffects;
        for (var i = 0; i < effects.Count; i++)
        {
            var p = effects[i];
            if (!p.IsActiveAndEnabled || p.Particles.Length == 0) continue;
            var d = Vector3.Distance(p.Transform.Position, view.Position);
            _blended.Add(new Blended(d, BlendedKind.Particles, p.Additive, null, null, null, default, 0, null, p));
        }
    }

    private void FindBackdrops(IReadOnlyList<Renderer> renderers, Vector3 eye)
    {
        _covers.Clear();
        if (_warming) return;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not SpriteRenderer { Backdrop: true } backdrop || !backdrop.IsVisible || backdrop.Color.A < 1f) continue;
            var size = backdrop.Sprite?.Size ?? Vector2.One;
            var model = backdrop.Transform.LocalToWorld;
            var cover = new BackdropCover(eye, model.Translation,
                Vector3.TransformNormal(new Vector3(size.X, 0, 0), model), Vector3.TransformNormal(new Vector3(0, size.Y, 0), model));
            if (cover.IsUsable) _covers.Add(cover);
        }
    }

    private bool BehindBackdrop(in Bounds bounds)
    {
        for (var i = 0; i < _covers.Count; i++)
            if (_covers[i].Hides(bounds)) return true;
        return false;
    }

    private void CollectTemplate(GameObject template, in Frustum frustum, in ViewMatrices view, FrameUniforms frame)
    {
        var components = template.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { Mesh: { } mesh } mr) CollectMesh(mr, mesh, frustum, view, frame);
            else if (components[i] is SpriteRenderer sr) CollectSprite(sr, frustum, view);
        }
        var children = template.Children;
        for (var i = 0; i < children.Count; i++) CollectTemplate(children[i], frustum, view, frame);
    }

    private void CollectMesh(MeshRenderer renderer, Engine.Rendering.Mesh mesh, in Frustum frustum, in ViewMatrices view, FrameUniforms frame)
    {
        var model = renderer.Transform.LocalToWorld;
        var bounds = mesh.Bounds.Transformed(model);
        if (!_warming && (!frustum.Intersects(bounds) || BehindBackdrop(bounds)))
        {
            Culled++;
            return;
        }
        var uploaded = _meshes.Get(mesh);
        if (uploaded is null) return;
        var materials = renderer.SharedMaterials;
        var count = Math.Max(1, materials.Length);
        for (var i = 0; i < count; i++)
        {
            var material = materials.Length > 0 ? materials[i] : DefaultMaterial;
            var program = ProgramFor(material);
            if (_warming && !_warmed.Add((program, material, uploaded))) continue;
            var shader = material.Shader;
            var additive = shader is { Additive: true };
            var lights = renderer.ReceiveLights ? LightReach.Mask(frame, bounds, program.PointLights) : 0;
            var transparent = additive || shader is { Transparent: true } || (shader is null && material.Color.A < 0.999f);
            if (transparent)
            {
                var d = Vector3.Distance(bounds.Center, view.Position);
                _blended.Add(new Blended(d, BlendedKind.Mesh, additive, program, material, uploaded, model, lights, null, null));
                continue;
            }
            var key = new BatchKey(program, material, uploaded, lights);
            if (!_batches.TryGetValue(key, out var list))
            {
                list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Instance>();
                _batches[key] = list;
            }
            list.Add(new Instance(NearestDistance(bounds, view.Position), model));
            var whole = key with { Lights = 0 };
            _copies[whole] = _copies.GetValueOrDefault(whole) + 1;
        }
    }

    private void CollectSprite(SpriteRenderer sprite, in Frustum frustum, in ViewMatrices view)
    {
        var bounds = sprite.Bounds;
        if (!_warming && (!frustum.Intersects(bounds) || (!sprite.Backdrop && BehindBackdrop(bounds))))
        {
            Culled++;
            return;
        }
        var d = Vector3.Distance(bounds.Center, view.Position);
        var material = sprite.SharedMaterial;
        if (_warming && !_warmed.Add((null, material, sprite.Sprite?.Texture))) return;
        if (material?.Shader is { } shader)
        {
            var size = sprite.Sprite?.Size ?? Vector2.One;
            var model = Matrix4x4.CreateScale(size.X, size.Y, 1) * sprite.Transform.LocalToWorld;
            _blended.Add(new Blended(d, BlendedKind.Mesh, shader.Additive, ProgramFor(material), material, null, model, 0, sprite, null));
        }
        else
        {
            _blended.Add(new Blended(d, BlendedKind.Sprite, false, null, null, null, default, 0, sprite, null));
        }
    }

    /// <summary>Distance from the camera to the nearest point of a box (0 inside it).</summary>
    private static float NearestDistance(Bounds box, Vector3 eye) => Vector3.Distance(Vector3.Clamp(eye, box.Min, box.Max), eye);

    private ShaderProgram ProgramFor(EngineMaterial material) =>
        material.Shader is { IsImageEffect: false } s ? _programs.Get(s, material) ?? _programs.Surface : _programs.Surface;

    private void DrawOpaque(FrameUniforms frame, int limit)
    {
        _order.Clear();
        // Near to far, groups and the copies within them: under software OpenGL shading is the cost, and
        // what the depth test rejects is never shaded. A few dozen groups make program changes cheap.
        foreach (var pair in _batches)
        {
            pair.Value.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            _order.Add(pair);
        }
        _order.Sort(static (a, b) => a.Value[0].Distance.CompareTo(b.Value[0].Distance));
        foreach (var (key, models) in _order)
        {
            if (key.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
            // Warming draws each group both ways, as a level may later show it as one copy or as many.
            var copies = _copies.GetValueOrDefault(key with { Lights = 0 });
            var instanced = models.Count > 1 || copies > 1 || _warming ? key.Program.Instanced : null;
            if (instanced is not null)
            {
                Prepare(instanced, key.Material, frame, key.Lights, limit);
                if (_instanceBuffer.Length < models.Count) _instanceBuffer = new Matrix4x4[Math.Max(models.Count, _instanceBuffer.Length * 2)];
                for (var i = 0; i < models.Count; i++) _instanceBuffer[i] = Matrix4x4.Transpose(models[i].Model);
                fixed (Matrix4x4* transforms = _instanceBuffer)
                    Raylib.DrawMeshInstanced(key.Mesh.Mesh, instanced.RaylibMaterial, transforms, models.Count);
                DrawCalls++;
                Triangles += (long)key.Mesh.Mesh.TriangleCount * models.Count;
            }
            if (instanced is null || _warming)
            {
                Prepare(key.Program, key.Material, frame, key.Lights, limit);
                foreach (var m in CollectionsMarshal.AsSpan(models))
                {
                    Raylib.DrawMesh(key.Mesh.Mesh, key.Program.RaylibMaterial, Matrix4x4.Transpose(m.Model));
                    DrawCalls++;
                    Triangles += key.Mesh.Mesh.TriangleCount;
                }
            }
            if (key.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
    }

    private void Prepare(ShaderProgram program, EngineMaterial? material, FrameUniforms frame, int lights, int limit,
        Texture2D? mainTexture = null, Nightlane.Engine.Color? color = null)
    {
        program.FeedFrame(frame);
        program.SetLights(frame, lights);
        program.FeedForMesh(material, _textures, limit, mainTexture, color);
    }

    private void DrawBlended(in ViewMatrices view, FrameUniforms frame, int limit)
    {
        _blended.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        var mode = BlendMode.Alpha;
        Rlgl.SetBlendMode(mode);
        // The texture of the billboard batch being filled; 0 when the last thing drawn was not one.
        var batchTexture = 0u;
        foreach (var item in _blended)
        {
            var wanted = item.Additive ? BlendMode.Additive : BlendMode.Alpha;
            if (wanted != mode)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(wanted);
                mode = wanted;
                batchTexture = 0;
            }
            switch (item.Kind)
            {
                case BlendedKind.Mesh:
                    Rlgl.DrawRenderBatchActive();
                    if (item.Sprite is { } sprite)
                    {
                        var main = _textures.Get(sprite.Sprite?.Texture, limit);
                        Prepare(item.Program!, item.Material, frame, 0, limit, main, sprite.Color);
                        Raylib.DrawMesh(Quad, item.Program!.RaylibMaterial, Matrix4x4.Transpose(item.Model));
                        Triangles += 2;
                    }
                    else
                    {
                        Prepare(item.Program!, item.Material, frame, item.Lights, limit);
                        Raylib.DrawMesh(item.Mesh!.Mesh, item.Program!.RaylibMaterial, Matrix4x4.Transpose(item.Model));
                        Triangles += item.Mesh.Mesh.TriangleCount;
                    }
                    DrawCalls++;
                    batchTexture = 0;
                    break;
                case BlendedKind.Sprite:
                    CountBatch(_billboards.Sprite(item.Sprite!, limit), ref batchTexture);
                    Triangles += 2;
                    break;
                case BlendedKind.Particles:
                    CountBatch(_billboards.Particles(item.Particles!, view), ref batchTexture);
                    Triangles += 2L * item.Particles!.Particles.Length;
                    break;
            }
        }
    }

    private void WarmParticles()
    {
        foreach (var mode in (ReadOnlySpan<BlendMode>)[BlendMode.Alpha, BlendMode.Additive])
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(mode);
            _billboards.Transparent();
            Rlgl.DrawRenderBatchActive();
        }
    }

    private void CountBatch(uint texture, ref uint batchTexture)
    {
        if (texture == batchTexture) return;
        batchTexture = texture;
        DrawCalls++;
    }

    /// <summary>A unit quad facing −z, for sprites drawn through a material's shader.</summary>
    private Raylib_cs.Mesh Quad
    {
        get
        {
            if (_quad.VaoId != 0) return _quad;
            var quad = new Engine.Rendering.Mesh("sprite quad",
                new[] { new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(-0.5f, -0.5f, 0) },
                new[] { 0, 1, 2, 0, 2, 3 },
                uvs: new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) });
            // Kept: the card lets go of a mesh once its engine mesh has been collected.
            _quadMesh = quad;
            _quad = _meshes.Get(quad)!.Mesh;
            return _quad;
        }
    }

    private void ReturnLists()
    {
        foreach (var list in _batches.Values)
        {
            list.Clear();
            _spareLists.Push(list);
        }
        _batches.Clear();
        _copies.Clear();
        _order.Clear();
        _blended.Clear();
    }
}
