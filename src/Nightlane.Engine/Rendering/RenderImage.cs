namespace Nightlane.Engine.Rendering;

/// <summary>A picture rendered to by a camera or an image effect (a render texture on the desktop).</summary>
public sealed class RenderImage
{
    public RenderImage(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The backend's target; null for the headless host, which draws nothing.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The image as a texture a material can sample (for effects that feed one image to another).</summary>
    public Texture? AsTexture { get; set; }

    /// <summary>
    /// A picture the game renders into and shows elsewhere (a sprite, a material): its texture exists from the
    /// start, blank until a camera draws into the picture, and stands for the picture on every host.
    /// </summary>
    public static RenderImage WithTexture(string name, int width, int height) => new(width, height)
    {
        AsTexture = Texture.Drawn(name, width, height),
    };
}
