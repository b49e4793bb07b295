using System.Diagnostics;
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
        var info = DesktopBrowser.StartInfoFor(FolderAddress.Of(folder));
        try
        {
            var process = Process.Start(info);
            if (process is null)
            {
                log.Warning($"could not show {folder} in the file manager");
                return false;
            }
            _ = Task.Run(async () =>
            {
                using (process)
                {
                    await Task.WhenAll(process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
                    await process.WaitForExitAsync();
                    if (process.ExitCode != 0) log.Warning($"could not show {folder} in the file manager (the opener ended with {process.ExitCode})");
                }
            });
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"could not show {folder} in the file manager ({ex.Message})");
            return false;
        }
    }
}
