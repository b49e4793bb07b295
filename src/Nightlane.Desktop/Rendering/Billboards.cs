using System.Numerics;
using Nightlane.Engine.Effects;
using Nightlane.Engine.Rendering;
using Raylib_cs;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// Sprites without a shader of their own and particles, as quads through raylib's vertex batch: many quads
/// of one texture make one draw call. Particles face the camera; a sprite lies in its object's x-y plane.
/// </summary>
internal sealed class Billboards
{
    private readonly GpuTextures _textures;
    private Texture2D _dot;

    public Billboards(GpuTextures textures) => _textures = textures;

    /// <summary>A soft round spot, the look of every particle.</summary>
    private Texture2D Dot
    {
        get
        {
            if (_dot.Id != 0) return _dot;
            var image = Raylib.GenImageGradientRadial(32, 32, 0.3f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
            _dot = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(_dot, Raylib_cs.TextureFilter.Bilinear);
            return _dot;
        }
    }

    /// <summary>Queues one sprite; returns the texture it uses (quads of one texture in a row are one draw).</summary>
    public uint Sprite(SpriteRenderer renderer, int limit)
    {
        var size = renderer.Sprite?.Size ?? Vector2.One;
        var m = renderer.Transform.LocalToWorld;
        var hx = size.X / 2;
        var hy = size.Y / 2;
        var tl = Vector3.Transform(new Vector3(-hx, hy, 0), m);
        var tr = Vector3.Transform(new Vector3(hx, hy, 0), m);
        var br = Vector3.Transform(new Vector3(hx, -hy, 0), m);
        var bl = Vector3.Transform(new Vector3(-hx, -hy, 0), m);
        var texture = _textures.Get(renderer.Sprite?.Texture, limit);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4f(renderer.Color.R, renderer.Color.G, renderer.Color.B, renderer.Color.A);
        // Textures are stored bottom row first, so the top of the picture is v = 1.
        Vertex(tl, 0, 1);
        Vertex(bl, 0, 0);
        Vertex(br, 1, 0);
        Vertex(tr, 1, 1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        return texture.Id;
    }

    /// <summary>Queues every live particle of an effect; returns the texture they use.</summary>
    public uint Particles(ParticleEffect effect, in ViewMatrices view)
    {
        var right = view.Right;
        var up = view.Up;
        Rlgl.SetTexture(Dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in effect.Particles)
        {
            if (p.Age >= p.Lifetime || p.Color.A <= 0) continue;
            var r = right * (p.Size / 2);
            var u = up * (p.Size / 2);
            Rlgl.Color4f(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
            Vertex(p.Position - r + u, 0, 0);
            Vertex(p.Position - r - u, 0, 1);
            Vertex(p.Position + r - u, 1, 1);
            Vertex(p.Position + r + u, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return Dot.Id;
    }

    /// <summary>Queues one particle quad that changes no pixel (alpha 0), for warming the particle drawing up.</summary>
    public void Transparent()
    {
        Rlgl.SetTexture(Dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4f(1, 1, 1, 0);
        Vertex(new Vector3(-0.5f, 0.5f, 1), 0, 0);
        Vertex(new Vector3(-0.5f, -0.5f, 1), 0, 1);
        Vertex(new Vector3(0.5f, -0.5f, 1), 1, 1);
        Vertex(new Vector3(0.5f, 0.5f, 1), 1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
