using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Platform;

namespace Nightlane.Desktop.Platform;

/// <summary>
/// Shows a folder in the desktop's file manager through the same opener as web pages, given the folder's file
/// address as its one argument and never through a shell. Only existing folders are handed on.
/// </summary>
public sealed class DesktopFolderOpener(Log log) : IFolderOpener
{
    public bool Open(string folder)
    {
        if (!FolderAddress.CanOpen(folder)) return false;
        var failure = $"could not show {folder} in the file manager";
        try
        {
            if (DesktopBrowser.StartUnwatched(DesktopBrowser.StartInfoFor(FolderAddress.Of(folder)), log, failure) is not null) return true;
            log.Warning(failure);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"{failure} ({ex.Message})");
        }
        return false;
    }
}
