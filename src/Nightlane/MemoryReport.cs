using System.Globalization;
using Nightlane.Engine;
using Nightlane.Game.Interface;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Track;

namespace Nightlane;

/// <summary>
/// The --memory-report lines: the process's memory at fixed points of every play of a level (its first
/// frame, 30, 90 and 150 s into the song, and the end screen), so a level played, restarted and played
/// again shows whether anything grows. Each line is tab-separated:
/// <c>memory play P at MARK rss_mb R managed_mb M heap_mb H free_mb F committed_mb C gcs G earlier_plays_alive E
/// gc_pause_ms T</c> — the resident set (VmRSS); the managed heap's allocated bytes now (live objects and garbage
/// not yet collected); at the last collection the heap's size and the free space inside it; the memory the
/// collector holds from the system; the collections so far; how many earlier plays have not been collected (0
/// once a collection has run since they ended, unless something still holds them); the collector's pauses so far.
/// </summary>
public sealed class MemoryReport
{
    /// <summary>Seconds into the song at which a play is measured, after its first frame.</summary>
    private static readonly double[] SongMarks = [30, 90, 150];

    private readonly TextWriter _output;
    private bool _sceneChanged = true;
    private int _play;
    private int _nextMark;
    private bool _endSeen;
    private WinLossScreens? _screens;

    /// <summary>Each play's run settings, held weakly: those of earlier plays still alive show a play kept after its end.</summary>
    private readonly List<WeakReference<Constants>> _plays = new();

    /// <summary>Reports on <paramref name="world"/>'s levels; it keeps no reference to a scene, so it holds no old one alive.</summary>
    public MemoryReport(World world, TextWriter output)
    {
        _output = output;
        world.Scenes.Activated += _ => _sceneChanged = true;
    }

    /// <summary>Looks at the world after a frame and prints a line at each mark it has just passed.</summary>
    public void AfterFrame(World world)
    {
        if (_sceneChanged)
        {
            _sceneChanged = false;
            _nextMark = 0;
            _endSeen = false;
            _screens = null;
            if (Constants.Instance is not { song: not null } settings) return;
            _play++;
            _plays.Add(new WeakReference<Constants>(settings));
            Print("start");
        }
        if (Constants.Instance?.song is not { } song) return;
        if (_nextMark < SongMarks.Length && song.Time >= SongMarks[_nextMark])
            Print(SongMarks[_nextMark++].ToString("0", CultureInfo.InvariantCulture) + "s");
        _screens ??= world.FindBehaviour<WinLossScreens>();
        if (!_endSeen && _screens is not null && (ScreenLayer.IsShown(_screens.winScreen) || ScreenLayer.IsShown(_screens.loseScreen)))
        {
            _endSeen = true;
            Print("end");
        }
    }

    private void Print(string mark)
    {
        var info = GC.GetGCMemoryInfo();
        _output.WriteLine(string.Join('\t',
            "memory", "play", _play.ToString(CultureInfo.InvariantCulture), "at", mark,
            "rss_mb", Megabytes(ResidentBytes()),
            "managed_mb", Megabytes(GC.GetTotalMemory(false)),
            "heap_mb", Megabytes(info.HeapSizeBytes),
            "free_mb", Megabytes(info.FragmentedBytes),
            "committed_mb", Megabytes(info.TotalCommittedBytes),
            "gcs", GC.CollectionCount(0).ToString(CultureInfo.InvariantCulture),
            "earlier_plays_alive", _plays.Take(_plays.Count - 1).Count(p => p.TryGetTarget(out _)).ToString(CultureInfo.InvariantCulture),
            "gc_pause_ms", GC.GetTotalPauseDuration().TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture)));
        _output.Flush();
    }

    /// <summary>The resident set of the process (VmRSS on Linux; the working set elsewhere).</summary>
    private static long ResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    private static string Megabytes(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
}
