using System.Diagnostics;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Platform;

namespace Nightlane.Desktop.Platform;

/// <summary>
/// Opens web pages with the desktop's own opener (xdg-open, open, or the Windows URL handler). Only http and
/// https addresses and the pages the game ships in its own folder are handed on, always as one argument and
/// never through a shell, so an address cannot run a command. A failure is logged once per attempt as a
/// warning; the game goes on.
/// </summary>
public sealed class DesktopBrowser : IWebBrowser
{
    private readonly Log _log;
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly string _shippedFolder;

    public DesktopBrowser(Log log)
    {
        _log = log;
        _start = StartProcess;
        _shippedFolder = WebAddress.GameFolder;
    }

    internal DesktopBrowser(Log log, Func<ProcessStartInfo, bool> start, string? shippedFolder = null)
    {
        _log = log;
        _start = start;
        _shippedFolder = shippedFolder ?? WebAddress.GameFolder;
    }

    /// <summary>Hands an http or https address, or a shipped page, to the desktop's opener; anything else is refused.</summary>
    public bool Open(string url)
    {
        if (!WebAddress.CanOpen(url, _shippedFolder)) return false;
        var info = StartInfoFor(url);
        try
        {
            if (_start(info)) return true;
            _log.Warning($"could not open {url} in a browser");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"could not open {url} in a browser ({ex.Message})");
        }
        return false;
    }

    /// <summary>The opener for this system, with the address as its only argument.</summary>
    internal static ProcessStartInfo StartInfoFor(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            info = new ProcessStartInfo("open");
        }
        else
        {
            info = new ProcessStartInfo("xdg-open");
        }
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        return info;
    }

    private bool StartProcess(ProcessStartInfo info)
    {
        var process = Process.Start(info);
        if (process is null) return false;
        var url = info.ArgumentList[^1];
        // The opener's own chatter is not shown; a failing opener is reported as one warning.
        _ = Task.Run(async () =>
        {
            using (process)
            {
                await Task.WhenAll(process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
                await process.WaitForExitAsync();
                if (process.ExitCode != 0) _log.Warning($"could not open {url} in a browser (the opener ended with {process.ExitCode})");
            }
        });
        return true;
    }
}
