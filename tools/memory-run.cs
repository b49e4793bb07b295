// Plays a level in the window several times in a row, restarting it as a player would (keys sent with
// xdotool), and prints the game's memory at fixed points of every play: its start, 30, 90 and 150 s into
// the song and the end screen (the game's --memory-report lines), then a table of the resident memory.
//     dotnet run tools/memory-run.cs                                   Neon Mirage, three plays, restart on the end screen
//     dotnet run tools/memory-run.cs -- --level "Glass Boulevard" --plays 3 --restart-at 90s
//     dotnet run tools/memory-run.cs -- --game path/to/Nightlane.dll -- --fixed-step
// --restart-at 30s|90s|150s restarts through the pause menu (Esc, Down to RESTART, Enter) at that mark
// instead of from the end screen (Enter); words after a lone -- go to the game. It needs a desktop
// (DISPLAY) and xdotool; the game plays with --autoplay in a window on a fresh data folder, so the first
// play shows the tutorial once, as a new player's does. Build the game first (Release is what it runs
// unless --game says otherwise).
using System.Diagnostics;
using System.Globalization;

string root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(
    AppContext.GetData("EntryPointFilePath") as string ?? "tools/memory-run.cs"))!, ".."));
string game = Path.Combine(root, "src", "Nightlane", "bin", "Release", "net10.0", "Nightlane.dll");
string level = "Neon Mirage";
int plays = 3;
string restartAt = "end";
string[] marks = ["start", "30s", "90s", "150s", "end"];
var extra = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--game" when i + 1 < args.Length: game = Path.GetFullPath(args[++i]); break;
        case "--level" when i + 1 < args.Length: level = args[++i]; break;
        case "--plays" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0: plays = n; i++; break;
        case "--restart-at" when i + 1 < args.Length && args[i + 1] is "30s" or "90s" or "150s" or "end": restartAt = args[++i]; break;
        case "--": extra.AddRange(args[(i + 1)..]); i = args.Length; break;
        default:
            Console.Error.WriteLine($"memory-run: cannot read \"{args[i]}\"; use --game DLL, --level TITLE, --plays N, --restart-at 30s|90s|150s|end and -- GAME-ARGS");
            return 2;
    }
}
if (!File.Exists(game))
{
    Console.Error.WriteLine($"memory-run: no game at {game} (build it: dotnet build -c Release src/Nightlane)");
    return 2;
}

string data = Directory.CreateTempSubdirectory("nightlane-memory-").FullName;
var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
foreach (var a in (string[])[game, "--level", level, "--autoplay", "--windowed", "--memory-report", "--data-dir", data, .. extra])
    start.ArgumentList.Add(a);
using var process = Process.Start(start)!;
process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine(e.Data); };
process.BeginErrorReadLine();

// rss[play][mark]
var rss = new Dictionary<(int Play, string Mark), string>();
string? line;
while ((line = process.StandardOutput.ReadLine()) is not null)
{
    Console.WriteLine(line);
    var f = line.Split('\t');
    if (f is not ["memory", "play", var p, "at", var mark, "rss_mb", var r, ..]) continue;
    var play = int.Parse(p, CultureInfo.InvariantCulture);
    rss[(play, mark)] = r;
    if (mark != restartAt) continue;
    if (play >= plays) break;
    // As a player would: a moment to see the screen, then the keys, each held a tenth of a second.
    Thread.Sleep(1000);
    if (restartAt != "end")
    {
        Press("Escape");
        Thread.Sleep(500);
        Press("Down");
        Thread.Sleep(300);
    }
    Press("Return");
}
if (!process.HasExited) process.Kill();
process.WaitForExit();
Directory.Delete(data, recursive: true);

Console.WriteLine();
Console.WriteLine($"rss_mb of {level}, restart at {restartAt}");
var shown = marks[..(Array.IndexOf(marks, restartAt) + 1)];
Console.WriteLine("play\t" + string.Join('\t', shown));
for (int play = 1; play <= plays; play++)
    Console.WriteLine(play.ToString(CultureInfo.InvariantCulture) + "\t" + string.Join('\t', shown.Select(m => rss.GetValueOrDefault((play, m), "-"))));
return rss.Count > 0 ? 0 : 1;

static void Press(string key)
{
    Xdotool("keydown", key);
    Thread.Sleep(100);
    Xdotool("keyup", key);
}

static void Xdotool(string action, string key)
{
    using var x = Process.Start("xdotool", [action, key]);
    x.WaitForExit();
}
