// Makes the game's installable packages: a self-contained build per platform (no .NET needed on the
// player's machine), each with the README, the licence texts of everything it ships and, for Linux, the
// desktop entry, the icons, shell completion and an installer, packed as one archive per platform.
//     dotnet run tools/publish.cs                       linux-x64, win-x64 and osx-arm64 into artifacts/packages
//     dotnet run tools/publish.cs -- --rid linux-x64 --out /tmp/packages
// Only the framework's own libraries are trimmed (TrimMode=partial): the game's assemblies use reflection
// to copy templates and find behaviour steps, so they are kept whole.
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;

string root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(
    AppContext.GetData("EntryPointFilePath") as string ?? "tools/publish.cs"))!, ".."));
string[] allRids = ["linux-x64", "win-x64", "osx-arm64"];

var rids = new List<string>();
string output = Path.Combine(root, "artifacts", "packages");
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--rid" when i + 1 < args.Length: rids.Add(args[++i]); break;
        case "--out" when i + 1 < args.Length: output = Path.GetFullPath(args[++i]); break;
        default:
            Console.Error.WriteLine($"publish: unknown argument \"{args[i]}\"; use --rid RID (any of {string.Join(", ", allRids)}) and --out DIR");
            return 2;
    }
}
if (rids.Count == 0) rids.AddRange(allRids);
if (rids.FirstOrDefault(r => !allRids.Contains(r)) is { } unknown)
{
    Console.Error.WriteLine($"publish: no package for \"{unknown}\"; the platforms are: {string.Join(", ", allRids)}");
    return 2;
}

string version = Regex.Match(File.ReadAllText(Path.Combine(root, "Directory.Build.props")), "<Version>([^<]+)</Version>").Groups[1].Value;
string build = Path.Combine(output, ".build");
Directory.CreateDirectory(output);

// The game itself makes the icons and the completion scripts, so they always match what it is: the
// package for this machine, published first, runs here as it is; without one, a plain build of the game.
string icons = Path.Combine(build, "icons");
string? bash = null, zsh = null;
string hostRid = RuntimeInformation.RuntimeIdentifier;
if (!rids.Contains(hostRid))
{
    string tool = Path.Combine(build, "tool");
    Run("dotnet", "build", Path.Combine(root, "src", "Nightlane", "Nightlane.csproj"), "-c", "Release", "-v", "quiet", "-nologo",
        "--artifacts-path", Path.Combine(build, "tool-artifacts"), "-o", tool);
    MakeIdentity("dotnet", Path.Combine(tool, "Nightlane.dll"));
}

foreach (string rid in rids.OrderBy(r => r == hostRid ? 0 : 1))
{
    string name = $"nightlane-{version}-{rid}";
    string folder = Path.Combine(output, name);
    if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    Run("dotnet", "publish", Path.Combine(root, "src", "Nightlane", "Nightlane.csproj"), "-c", "Release", "-r", rid,
        "--self-contained", "-v", "quiet", "-nologo", "--artifacts-path", Path.Combine(build, rid), "-o", folder,
        "-p:PublishTrimmed=true", "-p:TrimMode=partial", "-p:SuppressTrimAnalysisWarnings=true", "-p:DebugType=none",
        // The game speaks English; the libraries' translated messages would only mix languages.
        "-p:SatelliteResourceLanguages=en");
    if (rid == hostRid) MakeIdentity(Path.Combine(folder, OperatingSystem.IsWindows() ? "Nightlane.exe" : "Nightlane"));

    File.Copy(Path.Combine(root, "README.md"), Path.Combine(folder, "README.md"));
    File.Copy(Path.Combine(root, "LICENSE"), Path.Combine(folder, "LICENSE"));
    File.Copy(Path.Combine(root, "THIRD-PARTY-NOTICES.md"), Path.Combine(folder, "THIRD-PARTY-NOTICES.md"));
    string licenses = Path.Combine(folder, "licenses");
    Directory.CreateDirectory(licenses);
    foreach (string text in Directory.GetFiles(Path.Combine(root, "packaging", "licenses")))
        File.Copy(text, Path.Combine(licenses, Path.GetFileName(text)));
    File.Copy(Path.Combine(root, "src", "Nightlane.Desktop", "Fonts", "LICENSE-RobotoCondensed.txt"), Path.Combine(licenses, "RobotoCondensed.txt"));
    CopyRuntimeLicences(folder, rid, licenses);

    var share = Path.Combine(folder, "share");
    CopyTree(icons, Path.Combine(share, "icons", "hicolor"));
    Directory.CreateDirectory(Path.Combine(share, "completion"));
    File.WriteAllText(Path.Combine(share, "completion", "nightlane.bash"), bash!);
    File.WriteAllText(Path.Combine(share, "completion", "_nightlane"), zsh!);
    if (rid.StartsWith("linux", StringComparison.Ordinal))
    {
        Directory.CreateDirectory(Path.Combine(share, "applications"));
        File.Copy(Path.Combine(root, "packaging", "linux", "nightlane.desktop"), Path.Combine(share, "applications", "nightlane.desktop"));
        File.Copy(Path.Combine(root, "packaging", "linux", "install.sh"), Path.Combine(folder, "install.sh"));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.Combine(folder, "install.sh"), (UnixFileMode)0b111_101_101);
    }

    string archive = rid.StartsWith("win", StringComparison.Ordinal) ? Zip(folder, name) : TarGz(folder, name);
    Console.WriteLine($"{rid}\t{new FileInfo(archive).Length}\t{archive}");
}
return 0;

// The icons and the completion scripts from a runnable game: its command and the arguments before the game's own.
// The scripts list the player's own songs of the data folder they are made with, so they are made with an
// empty one: a package completes the built-in levels, never the songs of whoever packed it.
void MakeIdentity(string command, params string[] before)
{
    Run(command, [.. before, "--write-emblem", icons]);
    string nobody = Path.Combine(build, "empty-home");
    if (Directory.Exists(nobody)) Directory.Delete(nobody, recursive: true);
    Directory.CreateDirectory(nobody);
    bash = Capture(command, nobody, [.. before, "--completion", "bash"]);
    zsh = Capture(command, nobody, [.. before, "--completion", "zsh"]);
}

string Zip(string folder, string name)
{
    string path = Path.Combine(output, name + ".zip");
    File.Delete(path);
    ZipFile.CreateFromDirectory(folder, path, CompressionLevel.SmallestSize, includeBaseDirectory: true);
    return path;
}

string TarGz(string folder, string name)
{
    // Tar keeps the executable bits the game and the installer need.
    string path = Path.Combine(output, name + ".tar.gz");
    using var file = File.Create(path);
    using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
    TarFile.CreateFromDirectory(folder, gzip, includeBaseDirectory: true);
    return path;
}

// The runtime pack the build was made with carries the .NET licence and its third-party notices.
void CopyRuntimeLicences(string folder, string rid, string licenses)
{
    using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "Nightlane.deps.json")));
    string pack = deps.RootElement.GetProperty("libraries").EnumerateObject()
        .Select(p => p.Name).First(n => n.StartsWith("runtimepack.Microsoft.NETCore.App.Runtime.", StringComparison.Ordinal));
    string packVersion = pack[(pack.IndexOf('/') + 1)..];
    string packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
        ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
    string packFolder = Path.Combine(packages, $"microsoft.netcore.app.runtime.{rid}", packVersion);
    File.Copy(Path.Combine(packFolder, "LICENSE.TXT"), Path.Combine(licenses, "dotnet-runtime.txt"));
    File.Copy(Path.Combine(packFolder, "THIRD-PARTY-NOTICES.TXT"), Path.Combine(licenses, "dotnet-runtime-third-party-notices.txt"));
}

static void CopyTree(string from, string to)
{
    foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
    {
        string target = Path.Combine(to, Path.GetRelativePath(from, file));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(file, target, overwrite: true);
    }
}

static void Run(string command, params string[] arguments)
{
    using var process = Process.Start(new ProcessStartInfo(command, arguments) { UseShellExecute = false })!;
    process.WaitForExit();
    if (process.ExitCode != 0) throw new InvalidOperationException($"{command} {string.Join(' ', arguments)} ended with {process.ExitCode}");
}

// Runs the game with its user folders (data, cache, logs) all under home.
static string Capture(string command, string home, params string[] arguments)
{
    var start = new ProcessStartInfo(command, arguments) { UseShellExecute = false, RedirectStandardOutput = true };
    foreach (string variable in new[] { "HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME", "LOCALAPPDATA" })
        start.Environment[variable] = home;
    using var process = Process.Start(start)!;
    string text = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    if (process.ExitCode != 0) throw new InvalidOperationException($"{command} {string.Join(' ', arguments)} ended with {process.ExitCode}");
    return text;
}
