using Nightlane.Desktop.Hosting;
using Nightlane.Engine.Rendering;
using Nightlane.Game.Interface;

namespace Nightlane;

/// <summary>The game's face on the desktop: the emblem as the window's icon and as the first frame's picture.</summary>
internal static class GameIdentity
{
    public static WindowIdentity Window()
    {
        var icons = Emblem.IconSizes.Select(Emblem.Draw).ToArray();
        return new WindowIdentity(icons, icons[^1], Emblem.Backdrop);
    }

    /// <summary>The icon at every size in the desktop icon theme's layout: <c>NxN/apps/nightlane.png</c>. 0, or 2 when it cannot be written.</summary>
    public static int WriteIcons(string folder, TextWriter error)
    {
        try
        {
            foreach (var size in Emblem.IconSizes)
            {
                var apps = Path.Combine(folder, $"{size}x{size}", "apps");
                Directory.CreateDirectory(apps);
                PngFile.Write(Path.Combine(apps, "nightlane.png"), Emblem.Draw(size));
            }
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"cannot write the icons to \"{folder}\": {ex.Message}");
            return 2;
        }
    }
}
