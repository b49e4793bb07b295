/*
 * Runs the packaging as one long test in which each step works on what the step before left on
 * disk: the archive named in the publish tool's output, the folder unpacked from it, the prefix
 * that install.sh fills and the data folder the played level leaves. Processes.Run starts the
 * programs, and the assertions read its exit code and captured text. PlayWithoutDotnet decides how
 * far .NET can be hidden, and Environment builds the variables for the installer and the game. The
 * test's own folders share one temporary root, removed by Dispose.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Nightlane.Packaging.Tests;

/// <summary>
/// tools/publish makes the Linux package; the test unpacks it as a player would, installs it into a
/// private prefix, checks the desktop entry and the licence texts, and plays one level headless with the
/// autopilot from the installed game, with no .NET on PATH (and, where a private mount namespace can be
/// made, with the machine's .NET folder hidden altogether), then uninstalls it.
/// </summary>
public sealed class PublishTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, and the random suffix keeps simultaneous runs apart.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("nightlane-publish-").FullName;

    [Fact]
    public void The_linux_package_installs_validates_and_plays_a_level_without_the_sdk()
    {
        var packages = Path.Combine(_folder, "packages");
        var publish = Processes.Run("dotnet", ["run", Path.Combine(Processes.RepositoryRoot, "tools", "publish.cs"), "--", "--rid", "linux-x64", "--out", packages],
            TimeSpan.FromMinutes(15));
        Assert.True(publish.ExitCode == 0, publish.Output + publish.Error);
        // The tool prints platform, size in bytes and archive path between tabs, among whatever
        // the build prints, so the line is found by its prefix. A size of 52400000 is logged as
        // 52.4 MB.
        var line = publish.Output.Split('\n').Single(l => l.StartsWith("linux-x64\t", StringComparison.Ordinal)).Split('\t');
        var archive = line[2].Trim();
        log.WriteLine($"archive {archive}: {long.Parse(line[1]) / 1e6:0.0} MB");

        var unpacked = Path.Combine(_folder, "unpacked");
        Directory.CreateDirectory(unpacked);
        using (var file = File.OpenRead(archive))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gzip, unpacked, overwriteFiles: false);
        // The archive must hold exactly one top-level folder.
        var package = Assert.Single(Directory.GetDirectories(unpacked));

        foreach (var name in new[] { "README.md", "LICENSE", "THIRD-PARTY-NOTICES.md", "licenses/RobotoCondensed.txt", "licenses/raylib.txt",
                     "licenses/Raylib-cs.txt", "licenses/System.CommandLine.txt", "licenses/Microsoft.Data.Sqlite.txt",
                     "licenses/SQLitePCLRaw.txt", "licenses/dotnet-runtime.txt", "licenses/dotnet-runtime-third-party-notices.txt" })
            Assert.True(new FileInfo(Path.Combine(package, name)) is { Exists: true, Length: > 100 }, $"{name} is missing or empty");

        var home = Path.Combine(_folder, "home");
        var prefix = Path.Combine(home, ".local");
        var install = Processes.Run("/bin/sh", [Path.Combine(package, "install.sh")], TimeSpan.FromMinutes(2),
            new Dictionary<string, string>(Environment(home, "/usr/bin:/bin")) { ["PREFIX"] = prefix });
        Assert.True(install.ExitCode == 0, install.Output + install.Error);

        var entry = Path.Combine(prefix, "share", "applications", "nightlane.desktop");
        // What follows Exec= must be a bare path, quoted or not: an argument after it would make
        // the File.Exists check fail.
        var exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..].Trim('"');
        Assert.True(File.Exists(exec), $"the desktop entry starts {exec}, which is not there");
        Assert.True(File.Exists(Path.Combine(prefix, "share", "icons", "hicolor", "48x48", "apps", "nightlane.png")));
        Assert.True(File.Exists(Path.Combine(prefix, "share", "bash-completion", "completions", "nightlane")));
        if (Processes.Find("desktop-file-validate") is { } validate)
        {
            var valid = Processes.Run(validate, [entry], TimeSpan.FromMinutes(1));
            // Silence is required too, so a warning fails the test even with exit code 0.
            Assert.True(valid.ExitCode == 0 && valid.Output.Trim() == "", valid.Output + valid.Error);
        }
        else
        {
            // Elsewhere a missing validator only skips the check. The qualified name is needed
            // because this class has its own Environment method.
            Assert.False(System.Environment.GetEnvironmentVariable("CI") == "true", "CI installs desktop-file-validate (desktop-file-utils)");
            log.WriteLine("desktop-file-validate is not installed (Debian's desktop-file-utils): the entry was not validated");
        }

        var played = PlayWithoutDotnet(Path.Combine(prefix, "bin", "nightlane"), home,
            ["--headless", "--level", "Neon Mirage", "--autoplay", "--data-dir", Path.Combine(home, "data")]);
        Assert.True(played.ExitCode == 0, played.Output + played.Error);
        // The result must come first on standard output, so anything printed before it fails the
        // test.
        Assert.StartsWith("result\twon\t", played.Output);
        Assert.Equal("", played.Error);

        var uninstall = Processes.Run("/bin/sh", [Path.Combine(package, "install.sh"), "--uninstall"], TimeSpan.FromMinutes(1),
            new Dictionary<string, string>(Environment(home, "/usr/bin:/bin")) { ["PREFIX"] = prefix });
        Assert.True(uninstall.ExitCode == 0, uninstall.Output + uninstall.Error);
        Assert.False(File.Exists(entry));
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib", "nightlane")));
        Assert.True(Directory.Exists(Path.Combine(home, "data")), "uninstalling keeps the player's data");
    }

    private Processes.Result PlayWithoutDotnet(string game, string home, string[] arguments)
    {
        var empty = Directory.CreateDirectory(Path.Combine(_folder, "empty-path")).FullName;
        var env = Environment(home, empty);
        // Three levels up from the running runtime:
        // /usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.0 gives /usr/share/dotnet.
        var dotnetRoot = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        // Having unshare installed is not enough, since the system may refuse the namespace, so a
        // harmless command tries it first.
        if (Processes.Find("unshare") is { } unshare && Processes.Find("mount") is { } mount &&
            Processes.Run(unshare, ["--mount", "true"], TimeSpan.FromSeconds(30)).ExitCode == 0)
        {
            log.WriteLine($"played with {dotnetRoot} hidden under an empty folder and nothing on PATH");
            // In the shell, $0 is mount, $1 the .NET folder and, after shift, $@ the game with its
            // arguments. Programs go by full path because PATH leads to an empty folder. A failed
            // mount stops the chain before the game starts, and exec makes the exit code the
            // game's own.
            return Processes.Run(unshare, ["--mount", "/bin/sh", "-c", "\"$0\" -t tmpfs none \"$1\" && shift && exec \"$@\"", mount, dotnetRoot, game, .. arguments],
                TimeSpan.FromMinutes(10), env);
        }
        log.WriteLine("no private mount namespace here: played with nothing on PATH");
        return Processes.Run(game, arguments, TimeSpan.FromMinutes(10), env);
    }

    /// <summary>A player's bare environment in a home of its own: every folder the game writes lies under it.</summary>
    private static Dictionary<string, string> Environment(string home, string path) => new()
    {
        ["HOME"] = home,
        ["PATH"] = path,
        ["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share"),
        ["XDG_CACHE_HOME"] = Path.Combine(home, ".cache"),
        ["XDG_STATE_HOME"] = Path.Combine(home, ".local", "state"),
    };

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
