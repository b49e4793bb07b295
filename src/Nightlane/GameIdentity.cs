using Nightlane.Desktop.Hosting;
using Nightlane.Game.Content;

namespace Nightlane;

/// <summary>The game's face on the desktop: the emblem as the window's icon and as the first frame's picture.</summary>
internal static class GameIdentity
{
    public static WindowIdentity Window()
    {
        var icons = Emblem.IconSizes.Select(Emblem.Draw).ToArray();
        return new WindowIdentity(icons, icons[^1], Emblem.Backdrop);
    }
}
