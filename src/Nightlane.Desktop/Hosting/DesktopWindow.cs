using System.Numerics;
using Nightlane.Engine.Platform;
using Raylib_cs;
using EngineTexture = Nightlane.Engine.Rendering.Texture;

namespace Nightlane.Desktop.Hosting;

/// <summary>
/// The game's window: resizable, 1280×720 unless asked otherwise, vsync on unless a benchmark wants every
/// frame as fast as it comes, and a borderless fullscreen switch. Escape belongs to the game, so it does not
/// close the window; only the window's close button (or the game quitting) does. Given an identity, the window
/// wears the game's icon and shows its loading picture from the first buffer swap on, never a black frame.
/// </summary>
public sealed unsafe class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Nightlane";

    private bool _closed;

    private DesktopWindow() { }

    /// <summary>
    /// Opens the window, or returns null when there is no display or it could not be opened. The identity may still
    /// be in the making: the window waits for it only once the window system has opened the window.
    /// </summary>
    public static DesktopWindow? Open(int width = DefaultWidth, int height = DefaultHeight, bool vsync = true, Task<WindowIdentity>? identity = null)
    {
        if (!DisplayCheck.HasDisplay()) return null;
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // raylib reports every step of its start-up; a failed start is reported by the caller in one line.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(width, height, Title);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (identity?.GetAwaiter().GetResult() is { } made)
        {
            SetIcons(made.Icons);
            ShowLoadingPicture(made.LoadingPicture, made.Backdrop);
        }
        return new DesktopWindow();
    }

    private static void SetIcons(IReadOnlyList<EngineTexture> icons)
    {
        if (icons.Count == 0) return;
        // The window system copies the pixels while the call runs, so pinning them for its length is enough.
        var handles = icons.Select(i => System.Runtime.InteropServices.GCHandle.Alloc(i.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[icons.Count];
            for (var i = 0; i < icons.Count; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            Raylib.SetWindowIcons(images, icons.Count);
        }
        finally
        {
            foreach (var handle in handles) handle.Free();
        }
    }

    /// <summary>The first frame: the backdrop with the picture in its middle, a third of the window high.</summary>
    private static void ShowLoadingPicture(EngineTexture picture, Engine.Color backdrop)
    {
        Texture2D texture;
        fixed (byte* pixels = picture.Pixels)
        {
            texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        float w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        var side = MathF.Min(h / 3f, picture.Height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(Byte(backdrop.R), Byte(backdrop.G), Byte(backdrop.B), (byte)255));
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, picture.Width, picture.Height),
            new Rectangle((w - side) / 2f, (h - side) / 2f, side, side), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
        Raylib.UnloadTexture(texture);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Whether the player closed the window.</summary>
    public bool CloseRequested => _closed || Raylib.WindowShouldClose();

    /// <summary>Size of the drawable area in pixels.</summary>
    public int RenderWidth => Math.Max(1, Raylib.GetRenderWidth());

    public int RenderHeight => Math.Max(1, Raylib.GetRenderHeight());

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>The title bar: the game's name, and a detail after it when there is one.</summary>
    public void ShowTitleDetail(string? detail) => Raylib.SetWindowTitle(string.IsNullOrEmpty(detail) ? Title : $"{detail} — {Title}");

    /// <summary>Where the window stands and its size, in screen units.</summary>
    public WindowPlacement Placement
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>
    /// Moves and sizes the window, when its top-left corner lies on a monitor of this desktop (a monitor that
    /// has gone since would leave the window where nobody sees it). Returns whether it was placed.
    /// </summary>
    public bool Place(WindowPlacement placement)
    {
        if (placement.Width < 320 || placement.Height < 180) return false;
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (placement.X < at.X || placement.Y < at.Y || placement.X >= at.X + w - 40 || placement.Y >= at.Y + h - 40) continue;
            Raylib.SetWindowSize(Math.Min(placement.Width, w), Math.Min(placement.Height, h));
            Raylib.SetWindowPosition(placement.X, placement.Y);
            return true;
        }
        return false;
    }

    public bool VSync
    {
        get => Raylib.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Raylib.CloseWindow();
    }
}
