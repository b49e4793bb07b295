using System.Diagnostics;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Platform;

namespace Nightlane.Desktop.Platform;

/// <summary>
/// Opens web pages with the desktop's own opener (xdg-open, open, or the Windows URL handler). Only http and
/// https addresses and the pages the game ships in its own folder are handed on, normalised (spaces, quotes,
/// backticks and line breaks percent-encoded, since the opener may itself be a shell script), always as one
/// argument and never through a shell. The opener is not waited on: its output is dropped as it comes and a
/// failing end is logged as one warning; the game goes on.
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
        var info = StartInfoFor(Normalised(url));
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

    /// <summary>The address as the web reads it: every character outside what an address may hold is percent-encoded.</summary>
    internal static string Normalised(string url) => new Uri(url, UriKind.Absolute).AbsoluteUri;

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

    private bool StartProcess(ProcessStartInfo info) => StartUnwatched(info, _log) is not null;

    /// <summary>
    /// Starts the opener and lets it be: its output is read and dropped as it comes (so a chatty opener cannot fill
    /// a pipe and stall), and its end, whenever that is, is only looked at to report a failure. Returns its process
    /// id, or null when it did not start. <paramref name="failure"/> says what did not happen (by default, that the
    /// address in the last argument did not open in a browser).
    /// </summary>
    internal static int? StartUnwatched(ProcessStartInfo info, Log log, string? failure = null)
    {
        failure ??= $"could not open {info.ArgumentList[^1]} in a browser";
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        // An opener often ends at once (xdg-open hands the page to the browser and is gone), possibly before its
        // output has been taken up here. The process is let go by whichever comes last, its end or the start of
        // the reading, so its end never takes the streams away from under the reading.
        var holders = 2;
        void Release()
        {
            if (Interlocked.Decrement(ref holders) == 0) process.Dispose();
        }
        process.Exited += (_, _) =>
        {
            if (process.ExitCode != 0) log.Warning($"{failure} (the opener ended with {process.ExitCode})");
            Release();
        };
        try
        {
            if (!process.Start())
            {
                process.Dispose();
                return null;
            }
        }
        catch
        {
            process.Dispose();
            throw;
        }
        var id = process.Id;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Release();
        return id;
    }
}
