using Raylib_cs;
using EngineTexture = Nightlane.Engine.Rendering.Texture;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// The textures on the graphics card. A texture is uploaded on first use and again when its pixels change
/// or the global texture-resolution limit moves; at limit n it is uploaded at 1/2^n of its size (never
/// below one pixel), and let go once the engine texture has been collected (<see cref="ReleaseCollected"/>). Pixel
/// row 0 is the top of the picture. Pictures rendered by cameras and effects are registered here as they are, never resized.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly List<Uploaded> _all = new();
    private Texture2D _white;

    internal sealed class Uploaded
    {
        public Texture2D Texture;
        public int Version;
        public int Limit;
        public bool Owned;
        public GpuTextures? Owner;

        /// <summary>The engine texture an owned upload stands for; once it has been collected, the upload is released.</summary>
        public WeakReference<EngineTexture>? Source;
    }

    /// <summary>Textures uploaded and on the card now (rendered pictures not counted).</summary>
    public int Count => _all.Count;

    /// <summary>Releases the uploads of engine textures nothing uses any more (they have been collected).</summary>
    public void ReleaseCollected()
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            var u = _all[i];
            if (u.Source is null || u.Source.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(u.Texture);
            _all.RemoveAt(i);
        }
    }

    /// <summary>A 1×1 white texture, for materials without a picture.</summary>
    public Texture2D White
    {
        get
        {
            if (_white.Id == 0)
            {
                var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
                _white = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }
            return _white;
        }
    }

    public int Uploads { get; private set; }

    public Texture2D Get(EngineTexture? texture, int limit)
    {
        if (texture is null) return White;
        // A render target's texture belongs to whoever made it; an upload left by another (closed) renderer is redone.
        if (texture.BackendHandle is Uploaded u && (!u.Owned || u.Owner == this))
        {
            if (!u.Owned) return u.Texture;
            if (u.Version == texture.Version && u.Limit == limit) return u.Texture;
            if (u.Limit == limit && limit == 0 && u.Texture.Width == texture.Width && u.Texture.Height == texture.Height)
            {
                // New pixels at the same size: written into the texture already on the card.
                Refill(u.Texture, texture);
                u.Version = texture.Version;
                Uploads++;
                return u.Texture;
            }
            Raylib.UnloadTexture(u.Texture);
            _all.Remove(u);
        }
        var fresh = new Uploaded
        {
            Version = texture.Version, Limit = limit, Owned = true, Owner = this, Texture = Upload(texture, limit),
            Source = new WeakReference<EngineTexture>(texture),
        };
        _all.Add(fresh);
        texture.BackendHandle = fresh;
        Uploads++;
        return fresh.Texture;
    }

    /// <summary>Makes an engine texture stand for a picture already on the card (a render target).</summary>
    public static void Register(EngineTexture texture, Texture2D onCard) =>
        texture.BackendHandle = new Uploaded { Texture = onCard, Owned = false };

    private static void Refill(Texture2D onCard, EngineTexture texture)
    {
        var stride = texture.Width * 4;
        var flipped = new byte[texture.Pixels.Length];
        for (var y = 0; y < texture.Height; y++)
            Array.Copy(texture.Pixels, y * stride, flipped, (texture.Height - 1 - y) * stride, stride);
        fixed (byte* pixels = flipped) Raylib.UpdateTexture(onCard, pixels);
        if (onCard.Mipmaps > 1) Raylib.GenTextureMipmaps(ref onCard);
    }

    private static Texture2D Upload(EngineTexture texture, int limit)
    {
        Image image;
        // A drawn picture shown before anything has drawn it is blank.
        if (texture.Pixels.Length == 0) image = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.Blank);
        else fixed (byte* pixels = texture.Pixels)
        {
            var source = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            image = Raylib.ImageCopy(source);
        }
        var shift = Math.Clamp(limit, 0, 12);
        if (shift > 0)
        {
            var w = Math.Max(1, texture.Width >> shift);
            var h = Math.Max(1, texture.Height >> shift);
            if (texture.Filter == Engine.Rendering.TextureFilter.Point) Raylib.ImageResizeNN(ref image, w, h);
            else Raylib.ImageResize(ref image, w, h);
        }
        // Stored bottom row first, like the pictures cameras render, so uv (0, 0) is the picture's bottom-left
        // corner on meshes and both kinds are drawn on screen the same way.
        Raylib.ImageFlipVertical(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Mipmaps && texture.Filter != Engine.Rendering.TextureFilter.Point) Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, texture.Filter switch
        {
            Engine.Rendering.TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            _ when texture.Mipmaps => Raylib_cs.TextureFilter.Trilinear,
            _ => Raylib_cs.TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(tex, texture.Wrap == Engine.Rendering.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        return tex;
    }

    public void Dispose()
    {
        foreach (var u in _all) Raylib.UnloadTexture(u.Texture);
        _all.Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        _white = default;
    }
}
