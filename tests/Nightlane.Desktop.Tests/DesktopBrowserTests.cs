/*
 * Checks which addresses DesktopBrowser passes to the system's opener, and how that process is
 * treated after it starts. Tests of Open pass in a start function of their own, mostly Record,
 * which notes the ProcessStartInfo in _started and runs nothing. The tests of StartUnwatched run
 * small real Linux commands instead. Outcomes are read from the return value, from _started and
 * from the lines kept in _log. xUnit builds a new instance for each test case, so both begin
 * empty.
 */
using System.ComponentModel;
using System.Diagnostics;
using Nightlane.Desktop.Platform;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Desktop.Tests;

public sealed class DesktopBrowserTests
{
    private readonly Log _log = new() { Keep = true, Sink = null };
    private readonly List<ProcessStartInfo> _started = new();

    /// <summary>
    /// The browser gets no game folder here, so even a file address is refused. "--help" matters
    /// because an opener could read it as an option, and "privacy%20policy.html" because it has no
    /// scheme at all.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("privacy%20policy.html")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    [InlineData("--help")]
    public void Anything_but_an_http_or_https_address_is_refused_without_starting_anything(string url)
    {
        var browser = new DesktopBrowser(_log, Record);

        Assert.False(browser.Open(url));
        Assert.Empty(_started);
        // A refusal is silent, unlike a failed start, which leaves a warning.
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Escaping must happen once: a "%20" already there stays "%20" and does not become "%2520". In
    /// the second case the spaces are escaped while ";" and "~" pass unchanged, which is harmless
    /// only as long as no shell reads them.
    /// </summary>
    [Theory]
    [InlineData("https://nightlane.example/privacy%20policy.html", "https://nightlane.example/privacy%20policy.html")]
    [InlineData("http://example.com/a b; rm -rf ~", "http://example.com/a%20b;%20rm%20-rf%20~")]
    [InlineData("https://example.com/\"q\"`id`", "https://example.com/%22q%22%60id%60")]
    [InlineData("https://example.com/a\nb\r\nc\td", "https://example.com/a%0Ab%0D%0Ac%09d")]
    [InlineData("  https://example.com/  ", "https://example.com/")]
    public void A_web_address_goes_to_the_opener_normalised_as_its_only_argument_and_never_through_a_shell(string url, string handedOn)
    {
        var browser = new DesktopBrowser(_log, Record);

        Assert.True(browser.Open(url));
        var info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(handedOn, info.ArgumentList[^1]);
        // ProcessStartInfo takes either Arguments or ArgumentList. An Arguments string would be
        // split again at spaces and quotes, while a list entry arrives whole.
        Assert.Empty(info.Arguments);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", info.FileName);
    }

    [Fact]
    public void An_opener_that_runs_on_is_left_to_run_and_one_that_fails_is_reported_once_it_ends()
    {
        // Returning early counts as a pass on other systems, not as a skip.
        if (!OperatingSystem.IsLinux()) return;
        // Sleeps far longer than the test may take, so a StartUnwatched that waited for the end
        // would hang here.
        var endless = new ProcessStartInfo("sleep") { RedirectStandardOutput = true, RedirectStandardError = true, ArgumentList = { "600" } };
        // The address after the script is only $0 to sh and does not change what runs. It is there
        // so that the report has an address to name. The script writes to both redirected streams
        // before it ends with 4.
        var failing = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, ArgumentList = { "-c", "echo chatter; echo more >&2; exit 4", "https://example.com/" } };

        var sleeper = DesktopBrowser.StartUnwatched(endless, _log);
        Assert.NotNull(sleeper);
        try
        {
            Assert.NotNull(DesktopBrowser.StartUnwatched(failing, _log));

            // The report is written after StartUnwatched has returned, so the test has to poll for
            // it.
            Assert.True(SpinWait.SpinUntil(() => _log.Lines.Count > 0, TimeSpan.FromSeconds(30)));
            // One line also shows that the sleeper, still running, is not reported.
            var line = Assert.Single(_log.Lines);
            Assert.Contains("https://example.com/", line.Text);
            Assert.Contains("ended with 4", line.Text);
        }
        finally
        {
            // StartUnwatched returned the process id. The kill stands in finally because a failed
            // assertion would otherwise leave the sleep running for ten minutes.
            Process.GetProcessById(sleeper.Value).Kill();
        }
    }

    [Fact]
    public void An_opener_that_hands_the_page_on_and_ends_at_once_has_opened_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        // xdg-open gives the address to the browser and ends before its output has been taken up.
        Parallel.For(0, 1000, _ =>
        {
            // "true" ends at once with 0. A thousand parallel starts give the race between the
            // process ending and its output being read many chances to show.
            var quick = new ProcessStartInfo("true") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            Assert.NotNull(DesktopBrowser.StartUnwatched(quick, _log, "could not open the page"));
        });
        // Reports come late, so checking at once could pass before a wrong one had been written.
        Thread.Sleep(500);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_page_shipped_in_the_game_folder_opens_and_no_other_local_file_does()
    {
        var root = Directory.CreateTempSubdirectory("nightlane-pages-");
        try
        {
            var game = Directory.CreateDirectory(Path.Combine(root.FullName, "game"));
            File.WriteAllText(Path.Combine(game.FullName, "privacy policy.html"), "<p>nothing</p>");
            File.WriteAllText(Path.Combine(game.FullName, "notes.txt"), "text");
            File.WriteAllText(Path.Combine(root.FullName, "outside.html"), "<p>outside</p>");
            // The link's own path lies in the game folder and ends in .html, so only following it
            // to its target shows that the page is outside.
            File.CreateSymbolicLink(Path.Combine(game.FullName, "link.html"), Path.Combine(root.FullName, "outside.html"));
            // The trailing separator makes the address end in "/", so file names can be appended
            // to it directly.
            var folder = new Uri(game.FullName + Path.DirectorySeparatorChar).AbsoluteUri;
            var browser = new DesktopBrowser(_log, Record, game.FullName);

            // In order: a wrong file type, a missing page, a climb out of the folder written
            // plainly and escaped, a link leading out, a query after a good name, and a page
            // outside.
            foreach (var refused in new[]
                     {
                         folder + "notes.txt", folder + "missing.html", folder + "../outside.html", folder + "%2e%2e/outside.html",
                         folder + "link.html", folder + "privacy%20policy.html?x=1", new Uri(Path.Combine(root.FullName, "outside.html")).AbsoluteUri,
                     })
                Assert.False(browser.Open(refused), refused);
            Assert.Empty(_started);

            Assert.True(browser.Open(folder + "privacy%20policy.html"));
            var info = Assert.Single(_started);
            Assert.False(info.UseShellExecute);
            Assert.Equal(folder + "privacy%20policy.html", info.ArgumentList[^1]);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_opener_that_cannot_start_gives_one_warning_and_false()
    {
        // Process.Start throws this exception when the program is not found; 2 is the system's
        // code for a missing file.
        var browser = new DesktopBrowser(_log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(browser.Open("https://example.com/"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("https://example.com/", line.Text);
    }

    /// <summary>
    /// Stands in for the process start; true tells the browser that the opener was started.
    /// </summary>
    private bool Record(ProcessStartInfo info)
    {
        _started.Add(info);
        return true;
    }
}
