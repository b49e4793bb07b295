using Nightlane.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Nightlane.Engine.Rendering.Texture;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// Off-screen pictures: the picture each camera renders into, the temporary ones image effects pass between
/// them, and any picture the game makes itself (let go once the game's picture has been collected). Each is a
/// render texture with a depth buffer; the engine's
/// <see cref="RenderImage"/> carries it in its backend handle, and <see cref="RenderImage.AsTexture"/> lets
/// materials sample it.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly List<RenderImage> _free = new();
    private readonly List<RenderImage> _lent = new();
    /// <summary>
    /// Pictures the game made, each with its render texture, released once the picture and its texture (which a
    /// sprite may show on its own) have both been collected.
    /// </summary>
    private readonly List<(WeakReference<RenderImage> Image, WeakReference<EngineTexture> Texture, Target Target)> _owned = new();

    internal sealed class Target
    {
        public RenderTexture2D Texture;
    }

    /// <summary>A picture of that size for this frame; back in the pool at <see cref="ReturnAll"/>.</summary>
    public RenderImage Borrow(int width, int height)
    {
        for (var i = 0; i < _free.Count; i++)
        {
            var image = _free[i];
            if (image.Width != width || image.Height != height) continue;
            _free.RemoveAt(i);
            _lent.Add(image);
            return image;
        }
        var made = Make(width, height);
        _lent.Add(made);
        return made;
    }

    public void ReturnAll()
    {
        _free.AddRange(_lent);
        _lent.Clear();
    }

    /// <summary>Drops pooled pictures of another size (after the window was resized).</summary>
    public void KeepOnly(int width, int height)
    {
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            if (_free[i].Width == width && _free[i].Height == height) continue;
            Release(_free[i]);
            _free.RemoveAt(i);
        }
    }

    /// <summary>The render texture behind a picture, made on first use for pictures the game created.</summary>
    public RenderTexture2D TargetOf(RenderImage image)
    {
        if (image.BackendHandle is Target t) return t.Texture;
        var made = Attach(image);
        _owned.Add((new WeakReference<RenderImage>(image), new WeakReference<EngineTexture>(image.AsTexture!), (Target)image.BackendHandle!));
        return made;
    }

    /// <summary>Pictures the game made that are on the card now.</summary>
    public int OwnedCount => _owned.Count;

    /// <summary>Releases the render textures of pictures the game made and no longer uses (they have been collected).</summary>
    public void ReleaseCollected()
    {
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            if (_owned[i].Image.TryGetTarget(out _) || _owned[i].Texture.TryGetTarget(out _)) continue;
            Raylib.UnloadRenderTexture(_owned[i].Target.Texture);
            _owned.RemoveAt(i);
        }
    }

    private static RenderImage Make(int width, int height)
    {
        var image = new RenderImage(width, height);
        Attach(image);
        return image;
    }

    private static RenderTexture2D Attach(RenderImage image)
    {
        var rt = Raylib.LoadRenderTexture(Math.Max(1, image.Width), Math.Max(1, image.Height));
        Raylib.SetTextureFilter(rt.Texture, Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, Raylib_cs.TextureWrap.Clamp);
        image.BackendHandle = new Target { Texture = rt };
        // The picture lives on the card: its engine texture has its size and no pixels.
        var w = Math.Max(1, image.Width);
        var h = Math.Max(1, image.Height);
        // A picture made with its texture (shown as a sprite before it is first drawn) keeps that texture.
        var texture = image.AsTexture is { } own && own.Width == w && own.Height == h
            ? own
            : EngineTexture.Drawn($"render {w}x{h}", w, h);
        GpuTextures.Register(texture, rt.Texture);
        image.AsTexture = texture;
        return rt;
    }

    private static void Release(RenderImage image)
    {
        if (image.BackendHandle is not Target t) return;
        Raylib.UnloadRenderTexture(t.Texture);
        image.BackendHandle = null;
    }

    public void Dispose()
    {
        foreach (var image in _free.Concat(_lent)) Release(image);
        foreach (var (image, _, target) in _owned)
        {
            if (image.TryGetTarget(out var alive)) alive.BackendHandle = null;
            Raylib.UnloadRenderTexture(target.Texture);
        }
        _free.Clear();
        _lent.Clear();
        _owned.Clear();
    }
}
