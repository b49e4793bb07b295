#:project ../src/Nightlane.Game/Nightlane.Game.csproj
// Where the game's sounds land in what the sound server plays. Plays a level in a window (with --autoplay, or
// driven by a human-like script with misses) while recording the sound server's output, aligns the recording
// to the level's song as --render-song writes it, finds every hit sound with a matched filter of its exact
// waveform and prints, against each note's own sample: mean, spread, largest error and the share within 1 ms;
// then the gaps of exact silence while the song should sound, the output level against the rendered song and
// how far the effects turned the music down.
//     dotnet run tools/sound-timing.cs -- --level "Neon Mirage" --offset 100
//     dotnet run tools/sound-timing.cs -- --level "Glass Boulevard" --human 7 --busy 12
//     dotnet run tools/sound-timing.cs -- --analyse DIR          (again, on a run kept with --keep DIR)
// --offset MS sets the audio offset; --human SEED drives the car by a script made from the chart (seeded:
// the same seed, the same presses at the same song times) through the developers' program instead of the
// autopilot; --busy N keeps N processes busy beside the game; --game DLL plays another build (the default is
// the Debug build of the developers' program, tools/Nightlane.Showcase). It needs a desktop (DISPLAY) and a
// PulseAudio server (parec, pactl); the recording is of the default sink's monitor.
using System.Diagnostics;
using System.Globalization;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Storage;
using Nightlane.Game.Car;
using Nightlane.Game.Charts;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Game.Sounds;
using Nightlane.Game.Track;

const int Rate = 48000;
var inv = CultureInfo.InvariantCulture;
string root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(
    AppContext.GetData("EntryPointFilePath") as string ?? "tools/sound-timing.cs"))!, ".."));
string game = Path.Combine(root, "tools", "Nightlane.Showcase", "bin", "Debug", "net10.0", "Nightlane.Showcase.dll");
string level = "Neon Mirage";
int offsetMs = 0, busy = 0;
int? humanSeed = null;
string? keep = null, analyse = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--level" when i + 1 < args.Length: level = args[++i]; break;
        case "--offset" when i + 1 < args.Length && int.TryParse(args[i + 1], inv, out var o) && Math.Abs(o) <= 300: offsetMs = o; i++; break;
        case "--human" when i + 1 < args.Length && int.TryParse(args[i + 1], inv, out var s): humanSeed = s; i++; break;
        case "--busy" when i + 1 < args.Length && int.TryParse(args[i + 1], inv, out var b) && b >= 0: busy = b; i++; break;
        case "--game" when i + 1 < args.Length: game = Path.GetFullPath(args[++i]); break;
        case "--keep" when i + 1 < args.Length: keep = Path.GetFullPath(args[++i]); break;
        case "--analyse" when i + 1 < args.Length: analyse = Path.GetFullPath(args[++i]); break;
        default:
            Console.Error.WriteLine($"sound-timing: cannot read \"{args[i]}\"; use --level TITLE, --offset MS (-300 to 300), --human SEED, --busy N, --game DLL, --keep DIR or --analyse DIR");
            return 2;
    }
}

string dir = analyse ?? keep ?? Directory.CreateTempSubdirectory("nightlane-sound-").FullName;
if (analyse is not null)
{
    var meta = File.ReadAllLines(Path.Combine(dir, "run.txt"));
    level = meta[0];
    offsetMs = int.Parse(meta[1], inv);
    humanSeed = meta[2] == "autoplay" ? null : int.Parse(meta[2], inv);
    busy = int.Parse(meta[3], inv);
}
var definition = LevelCatalogue.BuiltIn.FirstOrDefault(l => l.Title == level);
if (definition is null)
{
    Console.Error.WriteLine($"sound-timing: no level called \"{level}\"");
    return 2;
}
if (analyse is null)
{
    if (!File.Exists(game))
    {
        Console.Error.WriteLine($"sound-timing: no game at {game} (build it: dotnet build Nightlane.sln -c Debug)");
        return 2;
    }
    Directory.CreateDirectory(dir);
    File.WriteAllLines(Path.Combine(dir, "run.txt"), [level, offsetMs.ToString(inv), humanSeed?.ToString(inv) ?? "autoplay", busy.ToString(inv)]);
    int status = Record(dir);
    if (status != 0) return status;
}

var notes = NotesOf(definition);
if (File.Exists(Path.Combine(dir, "load.txt"))) Console.WriteLine("load average before and after: " + string.Join(" / ", File.ReadAllLines(Path.Combine(dir, "load.txt"))));
Console.WriteLine($"{level}: offset {offsetMs} ms, {(humanSeed is { } seed ? $"human-like script {seed}" : "autoplay")}, {busy} busy processes beside it, {notes.Count} notes");
return Analyse(dir, notes);

// ---- the run ----

int Record(string into)
{
    string song = Path.Combine(into, "song.wav");
    if (Run("dotnet", [game, "--render-song", level, song]) != 0) return 2;

    string data = Path.Combine(into, "data");
    Directory.CreateDirectory(data);
    // The game's own names for its saved data's files in a data folder.
    using (var store = SqliteStore.Open(data, new StoreFileNames("nightlane.db", "nightlane.lock"), new Log { Sink = null }))
    {
        SaveKeys.DisplayTutorial.Write(store, true);
        SaveKeys.AudioOffset.Write(store, offsetMs);
        store.Flush();
    }

    var gameArgs = new List<string> { game, "--level", level, "--windowed", "--data-dir", data };
    if (humanSeed is { } s)
    {
        string script = Path.Combine(into, "presses.txt");
        File.WriteAllLines(script, HumanScript(NotesOf(definition), s));
        gameArgs.AddRange(["--drive-script", script]);
    }
    else gameArgs.Add("--autoplay");

    var monitor = Capture("pactl", ["get-default-sink"]).Trim() + ".monitor";
    string raw = Path.Combine(into, "recording.f32");
    // The recorder writes its file itself: fed through a pipe to this program, which is busy finding the song's
    // start while it records, it got stretches of exact silence on a loaded machine, with the music going on after
    // them, that the game never sent and the server never played (a recorder writing a file beside it heard none).
    var recorder = Start("sh", ["-c", "exec parec --device=\"$0\" --format=float32le --rate=48000 --channels=2 --raw --latency-msec=20 > \"$1\"", monitor, raw], redirect: false);
    // The game starts only once the recording runs (a loaded machine can take seconds to start parec): a song
    // begun before the recording could not be told from its own later repeats.
    for (var started = Stopwatch.StartNew(); started.Elapsed < TimeSpan.FromSeconds(20) && (!File.Exists(raw) || new FileInfo(raw).Length < Rate / 10 * 8);)
        Thread.Sleep(50);

    var load = new List<string> { File.ReadAllText("/proc/loadavg").Trim() };
    var hogs = new List<Process>();
    Process? player = null;
    var judged = new List<string>();
    double? songHeardAt = null;
    try
    {
        for (int h = 0; h < busy; h++) hogs.Add(Start("sh", ["-c", "exec yes > /dev/null"], redirect: false));
        player = Start("dotnet", gameArgs, redirect: true);
        player.OutputDataReceived += (_, e) => { if (e.Data is { } line && line.StartsWith("judged\t", StringComparison.Ordinal)) lock (judged) judged.Add(line); };
        player.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine(e.Data); };
        player.BeginOutputReadLine();
        player.BeginErrorReadLine();

        // Until the song has been heard to its end: from where its beginning is found in the recording, its length
        // from the starting time on. A level can take a minute to start on a busy machine.
        var songSamples = ReadWav(song);
        double songSeconds = songSamples.Length / 2.0 / Rate - definition.StartingTime;
        var opening = Decimate(Mono(songSamples.AsSpan((int)(definition.StartingTime * Rate) * 2, 8 * Rate).ToArray()), 8);
        var watch = Stopwatch.StartNew();
        while (!player.HasExited)
        {
            Thread.Sleep(1000);
            double recorded = new FileInfo(raw).Length / 8.0 / Rate;
            songHeardAt ??= SongStartSeconds(raw, recorded, opening);
            if (songHeardAt is { } first && recorded > first + songSeconds + 1.5) break;
            if (watch.Elapsed.TotalSeconds > songSeconds + 300)
            {
                Console.Error.WriteLine("sound-timing: the level never played to its end");
                break;
            }
        }
    }
    finally
    {
        foreach (var p in hogs.Append(player).Append(recorder))
        {
            if (p is null) continue;
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
        }
        load.Add(File.ReadAllText("/proc/loadavg").Trim());
        File.WriteAllLines(Path.Combine(into, "load.txt"), load);
    }
    lock (judged) File.WriteAllLines(Path.Combine(into, "judged.txt"), judged);
    if (songHeardAt is null)
    {
        Console.Error.WriteLine("sound-timing: the song was never heard from the sound server");
        return 1;
    }
    return 0;
}

// Where the song's opening lies in the last twelve seconds recorded, if it is there (at an eighth of the rate).
static double? SongStartSeconds(string raw, double recorded, float[] opening)
{
    double from = Math.Max(0, recorded - 12);
    using var f = new FileStream(raw, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    long first = (long)(from * Rate) * 8;
    var bytes = new byte[(int)Math.Max(0, f.Length - first)];
    f.Position = first;
    f.ReadExactly(bytes);
    var stereo = new float[bytes.Length / 8 * 2];
    Buffer.BlockCopy(bytes, 0, stereo, 0, stereo.Length * 4);
    var heard = Decimate(Mono(stereo), 8);
    if (heard.Length < opening.Length) return null;
    int size = 1;
    while (size < heard.Length + opening.Length) size <<= 1;
    var c = Fft.Correlate(heard, opening, size);
    double openingEnergy = opening.Sum(v => (double)v * v);
    var squares = new double[heard.Length + 1];
    for (int i = 0; i < heard.Length; i++) squares[i + 1] = squares[i] + heard[i] * heard[i];
    for (int k = 0; k + opening.Length <= heard.Length; k++)
    {
        // Silence matches nothing: the recording there must be about as loud as the opening.
        double energy = squares[k + opening.Length] - squares[k];
        if (energy > 0.1 * openingEnergy && c[k] > 0.8 * Math.Sqrt(energy * openingEnergy)) return from + k * 8.0 / Rate;
    }
    return null;
}

static Process Start(string file, IEnumerable<string> arguments, bool redirect)
{
    var info = new ProcessStartInfo(file) { RedirectStandardOutput = redirect, RedirectStandardError = redirect, UseShellExecute = false };
    foreach (var a in arguments) info.ArgumentList.Add(a);
    return Process.Start(info) ?? throw new InvalidOperationException($"cannot start {file}");
}

static int Run(string file, IEnumerable<string> arguments)
{
    using var p = Start(file, arguments, redirect: true);
    string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
    p.WaitForExit();
    if (p.ExitCode != 0) Console.Error.WriteLine($"sound-timing: {file} failed: {output.Trim()}");
    return p.ExitCode;
}

static string Capture(string file, IEnumerable<string> arguments)
{
    using var p = Start(file, arguments, redirect: true);
    string output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    return output;
}

// ---- the notes, and a human-like player ----

static List<Note> NotesOf(LevelDefinition definition)
{
    var content = ChartParser.Read(definition.ChartText);
    var list = new List<Note>();
    foreach (var e in content.Entries)
    {
        bool special = e.Object is ChartObject.SpecialNote or ChartObject.LongSpecialNote;
        if (e.Object is not (ChartObject.Note or ChartObject.LongNote) && !special) continue;
        double songTime = e.Time + definition.Offset;
        if (songTime < definition.StartingTime) continue;
        list.Add(new Note(songTime, e.Lane, special, e.Object is ChartObject.SpecialNote or ChartObject.Note));
    }
    list.Sort((a, b) => a.SongTime.CompareTo(b.SongTime));
    return list;
}

// A player who moves to each note's lane once the note before it has gone by, most often a comfortable while
// ahead, sometimes at the last moment, now and then too late, into the wrong lane or not at all: lines
// "SONG-TIME KEY", the same for the same seed.
static IEnumerable<string> HumanScript(List<Note> notes, int seed) => HumanRun(notes, seed).Lines;

// The script's presses, and for each note the song time of the last press made for it (none when the car stays
// where it is for it).
static (List<string> Lines, double?[] LastPress) HumanRun(List<Note> notes, int seed)
{
    var lastPress = new double?[notes.Count];
    var random = new Random(seed);
    int lane = 1;
    double free = 0, previous = double.NegativeInfinity;
    var lines = new List<string>();
    for (int n = 0; n < notes.Count; n++)
    {
        var note = notes[n];
        double roll = random.NextDouble();
        int target = note.Lane;
        if (roll < 0.05)
        {
            // Looked away: stays where it is.
            previous = note.SongTime;
            continue;
        }
        if (roll < 0.08) target = Math.Clamp(note.Lane + (random.Next(2) == 0 ? -1 : 1), 0, 2);
        double lead = roll < 0.13 ? -0.05 - 0.15 * random.NextDouble()
            : roll < 0.25 ? 0.04 + 0.08 * random.NextDouble()
            : 0.15 + 0.3 * random.NextDouble();
        double at = Math.Max(note.SongTime - lead, Math.Max(free, previous + 0.03));
        while (lane != target)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{at:0.000} {(target < lane ? "Left" : "Right")}"));
            lastPress[n] = at;
            lane += target < lane ? -1 : 1;
            at += 0.06 + 0.04 * random.NextDouble();
        }
        free = at;
        previous = note.SongTime;
    }
    return (lines, lastPress);
}

// ---- the analysis ----

int Analyse(string from, List<Note> noteList)
{
    var song = ReadWav(Path.Combine(from, "song.wav"));
    var rec = ReadRaw(Path.Combine(from, "recording.f32"));
    // The level is played from its starting time to a little past its last note; after that the end screen
    // shows while the song fades out, and the song is measured no further.
    int recFrames = rec.Length / 2;
    int songFrames = (int)Math.Min(song.Length / 2, (noteList.Max(n => n.SongTime) + 2) * Rate);
    var songMono = Mono(song);
    var recMono = Mono(rec);

    // Gaps: runs of exact silence in the recording. The song stops there and goes on later, so its place in the
    // recording (the lag) holds between two gaps and moves only across one.
    var silences = new List<(long At, int Frames)>();
    {
        int run = 0;
        for (int n = 0; n <= recFrames; n++)
        {
            if (n < recFrames && rec[2 * n] == 0f && rec[2 * n + 1] == 0f) { run++; continue; }
            if (run >= 16) silences.Add((n - run, run));
            run = 0;
        }
    }

    // The song's place, first roughly (an eighth of the rate) at its start, then to the sample over the first
    // seconds after each gap.
    long songStart = (long)(definition.StartingTime * Rate);
    int coarse = CoarseLag(songMono, recMono, (int)songStart);
    // The recording may begin after the song did (the monitor starts with the first stream): the song is matched
    // from where both are there.
    long matchFrom = Math.Max(songStart + coarse, Rate / 10);
    var (firstLag, heardLevel) = RefineLag(songMono, recMono, coarse, matchFrom, 2 * Rate, 256, 256);
    var pieces = new List<Piece>();
    {
        int lag = firstLag;
        long begin = Math.Max(0, songStart + lag);
        foreach (var (at, frames) in silences.Append(((long)recFrames, 0)))
        {
            if (at <= begin) { begin = Math.Max(begin, at + frames); continue; }
            long length = at - begin;
            if (pieces.Count > 0 && length >= Rate / 20)
            {
                var (refined, gainHere) = RefineLag(songMono, recMono, lag, begin, (int)Math.Min(length, 2 * Rate), 64, Rate / 10);
                if (gainHere > 0.1) lag = refined;
            }
            lag = Follow(begin, at, lag);
            begin = at + frames;
        }
    }

    // Within a stretch without a gap the song can still move (the sound server repeats or drops a little when it
    // catches up): in each 50 ms the song at the lag should explain the recording but for the effects; where a
    // lag near it explains it far better, the stretch is split there.
    double SongAt(long f) => f >= 0 && f < songMono.Length ? songMono[f] : 0;

    int Follow(long begin, long end, int lag)
    {
        const int Window = Rate / 20, Reach = Rate / 20;
        long pieceStart = begin;
        for (long n = begin; n + Window <= end; n += Window)
        {
            double recEnergy = 0, miss = 0;
            for (long k = n; k < n + Window; k++)
            {
                long f = k - lag;
                double d = recMono[k] - (f >= 0 && f < songMono.Length ? heardLevel * songMono[f] : 0);
                miss += d * d;
                recEnergy += recMono[k] * recMono[k];
            }
            if (recEnergy < 1e-4 || miss < 0.05 * recEnergy) continue;
            long songFrom = n - lag - Reach;
            if (songFrom < 0 || songFrom + Window + 2 * Reach >= songMono.Length) continue;
            var x = songMono.AsSpan((int)songFrom, Window + 2 * Reach).ToArray();
            var h = recMono.AsSpan((int)n, Window).ToArray();
            var c = Fft.Correlate(x, h, 1 << 14);
            // Residual energy at each candidate: rec² - 2·level·c + level²·song² over the window.
            var songEnergy = new double[2 * Reach + 1];
            double run = 0;
            for (int i = 0; i < Window; i++) run += x[i] * x[i];
            for (int k = 0; k <= 2 * Reach; k++)
            {
                songEnergy[k] = run;
                if (k + Window < x.Length) run += x[k + Window] * x[k + Window] - x[k] * x[k];
            }
            int best = Reach;
            double bestMiss = miss;
            for (int k = 0; k <= 2 * Reach; k++)
            {
                double m = recEnergy - 2 * heardLevel * c[k] + heardLevel * heardLevel * songEnergy[k];
                if (m < bestMiss) { bestMiss = m; best = k; }
            }
            if (best == Reach || bestMiss > 0.5 * miss || bestMiss > 0.2 * recEnergy) continue;
            int next = (int)(n - (songFrom + best));
            // The move happened in this window or one of the few before (an effect may hide it there): from the last millisecond that the
            // old lag explains better than the new one on.
            long cut = n + Window;
            for (long m = n + Window - Rate / 1000; m >= Math.Max(pieceStart, n - 4 * Window); m -= Rate / 1000)
            {
                double old = 0, fresh = 0;
                for (long k = m; k < m + Rate / 1000; k++)
                {
                    double a = recMono[k] - heardLevel * SongAt(k - lag), b = recMono[k] - heardLevel * SongAt(k - next);
                    old += a * a;
                    fresh += b * b;
                }
                if (old < fresh) break;
                cut = m;
            }
            if (cut > pieceStart) pieces.Add(new Piece(pieceStart, cut, lag));
            pieceStart = cut;
            lag = next;
        }
        pieces.Add(new Piece(pieceStart, end, lag));
        return lag;
    }
    // The lag at a song frame: that of the piece of the recording it was heard in (or would have been).
    int LagAt(long songFrame)
    {
        foreach (var piece in pieces)
            if (songFrame + piece.Lag < piece.RecEnd) return piece.Lag;
        return pieces[^1].Lag;
    }
    int lastLag = pieces[^1].Lag;
    if (Environment.GetEnvironmentVariable("SOUND_TIMING_TRACE") is not null)
        foreach (var piece in pieces) Console.WriteLine(string.Create(inv, $"trace piece {piece.RecStart / (double)Rate:0.000}-{piece.RecEnd / (double)Rate:0.000} s lag {piece.Lag}"));

    // The level of the output against the song: the median least-squares gain of its seconds, from the song's
    // start to its end or the recording's.
    var gainsOfSeconds = new List<double>();
    for (long f = songStart; f + Rate < songFrames; f += Rate)
    {
        double dot = 0, energy = 0;
        long lag = LagAt(f);
        if (f + lag < 0) continue;
        if (f + lag + Rate >= recFrames) break;
        for (long k = f; k < f + Rate; k++)
        {
            dot += rec[2 * (k + lag)] * song[2 * k] + rec[2 * (k + lag) + 1] * song[2 * k + 1];
            energy += song[2 * k] * song[2 * k] + song[2 * k + 1] * song[2 * k + 1];
        }
        if (energy > 1) gainsOfSeconds.Add(dot / energy);
        if (energy > 1 && dot / energy < 0.5 && Environment.GetEnvironmentVariable("SOUND_TIMING_TRACE") is not null) Console.WriteLine(string.Create(inv, $"trace low gain at song {f / (double)Rate:0.0} s lag {lag}: {dot / energy:0.000}"));
    }
    if (Environment.GetEnvironmentVariable("SOUND_TIMING_TRACE") is not null)
        Console.WriteLine("trace gains " + string.Join(" ", gainsOfSeconds.Select(g => g.ToString("0.000", inv))));
    gainsOfSeconds.Sort();
    // The music is at its own level where no effect turned it down: the level most seconds come close to.
    double gain = gainsOfSeconds[gainsOfSeconds.Count * 9 / 10];
    double medianGain = gainsOfSeconds[gainsOfSeconds.Count / 2];

    // The residual: what was heard less the song at that gain.
    var residual = (float[])rec.Clone();
    foreach (var piece in pieces)
        for (long n = Math.Max(0, piece.RecStart); n < piece.RecEnd; n++)
        {
            long f = n - piece.Lag;
            if (f < songStart || f >= songFrames) continue;
            residual[2 * n] -= (float)(gain * song[2 * f]);
            residual[2 * n + 1] -= (float)(gain * song[2 * f + 1]);
        }

    // The gaps that matter: where the song, as it stood before the gap, should sound.
    var gaps = new List<(double At, double Ms)>();
    foreach (var (at, frames) in silences)
    {
        long f = at - pieces.Where(p => p.RecEnd <= at).Select(p => p.Lag).DefaultIfEmpty(firstLag).Last();
        // The recording's first tenth of a second is the monitor starting up, not the game.
        if (f < songStart || f >= songFrames || at < Rate / 10) continue;
        double loud = 0;
        for (long k = f; k < f + frames && k < songFrames; k++) loud = Math.Max(loud, Math.Abs(song[2 * k]) + Math.Abs(song[2 * k + 1]));
        if (loud > 0.01) gaps.Add((f / (double)Rate, frames * 1000.0 / Rate));
    }

    // Every effect heard, by matching pursuit (the strongest match of any waveform first, taken out, and again),
    // then the hit sounds matched to the hit notes in order.
    var judged = File.Exists(Path.Combine(from, "judged.txt")) ? File.ReadAllLines(Path.Combine(from, "judged.txt")) : [];
    var hits = JudgedHits(noteList, judged, humanSeed is null);
    var kinds = new (string Name, float Gain)[]
    {
        (SoundEffects.NoteHit, NoteSounds.HitGain), (SoundEffects.SpecialNoteHit, NoteSounds.SpecialHitGain), (SoundEffects.NoteMiss, NoteSounds.MissGain),
        (SoundEffects.ConeHit, 1f), (SoundEffects.OilHit, 1f), (SoundEffects.LowHealth, NoteSounds.LowHealthGain), (SoundEffects.Pause, 1f), (SoundEffects.Resume, 1f),
    };
    var search = new EffectSearch(residual, kinds.Select(k => Effect(k.Name, k.Gain, gain)).ToArray());
    var found = search.Pursue(0.5);
    var errors = new List<double>();
    var worst = new List<(double SongTime, double Ms)>();
    var errorsByKind = new[] { new List<double>(), new List<double>() };
    var errorOfNote = new Dictionary<int, double>();
    var amplitudes = new List<double>();
    int notFound = 0, falseSounds = 0;
    for (int kind = 0; kind < 2; kind++)
    {
        var expected = new List<long>();
        var expectedSong = new List<double>();
        var expectedNote = new List<int>();
        var otherNotes = new List<long>();
        for (int i = 0; i < noteList.Count; i++)
        {
            if (noteList[i].Special != (kind == 1)) continue;
            long frame = (long)Math.Round(noteList[i].SongTime * Rate);
            // A note before the recording began is not in it.
            if (frame + LagAt(frame) < Rate / 10) continue;
            (hits[i] ? expected : otherNotes).Add(frame + LagAt(frame));
            if (hits[i]) { expectedSong.Add(noteList[i].SongTime); expectedNote.Add(i); }
        }
        var heardOfKind = found.Where(f => f.Kind == kind).OrderBy(f => f.At).ToList();
        var pairs = MatchInOrder(expected, heardOfKind.Select(f => f.At).ToList(), Rate / 50, Rate * 3 / 10);
        var used = new bool[heardOfKind.Count];
        foreach (var (e, d) in pairs)
        {
            if (d < 0)
            {
                notFound++;
                continue;
            }
            used[d] = true;
            double ms = (heardOfKind[d].At - expected[e]) * 1000.0 / Rate;
            errors.Add(ms);
            worst.Add((expectedSong[e], ms));
            errorOfNote[expectedNote[e]] = ms;
            errorsByKind[kind].Add(ms);
            amplitudes.Add(heardOfKind[d].Amplitude);
        }
        // A hit sound left over beside a note the car did not hit is one the rules never gave.
        for (int d = 0; d < heardOfKind.Count; d++)
            if (!used[d] && otherNotes.Any(n => heardOfKind[d].At >= n - Rate / 50 && heardOfKind[d].At < n + Rate * 3 / 10)) falseSounds++;
    }
    // The miss sounds, each after its note by the time the car takes to reach the miss line (speed-dependent).
    var missedNotes = judged.Select(l => l.Split('\t')).Where(f => f.Length >= 3 && f[2] == "missed")
        .Select(f => double.Parse(f[1], CultureInfo.InvariantCulture)).Order().ToList();
    var missesHeard = found.Where(f => f.Kind == 2).Select(f => f.At).Order().ToList();
    var missPairs = MatchInOrder(missedNotes.Select(t => (long)Math.Round(t * Rate) + LagAt((long)Math.Round(t * Rate))).ToList(), missesHeard, 0, Rate * 7 / 10);
    var missAfter = missPairs.Where(p => p.Heard >= 0)
        .Select(p => (missesHeard[p.Heard] - ((long)Math.Round(missedNotes[p.Expected] * Rate) + LagAt((long)Math.Round(missedNotes[p.Expected] * Rate)))) * 1000.0 / Rate).ToList();
    int misses = missesHeard.Count;

    // How far the music was turned down: the residual, with the effects taken out, against the song in 50 ms windows.
    var clean = search.Residual;
    int win = Rate / 20, ducked = 0;
    double deepest = 0;
    foreach (var piece in pieces)
        for (long n = piece.RecStart + 5 * win; n + 6 * win <= piece.RecEnd; n += win)
        {
            long f = n - piece.Lag;
            if (f < songStart || f + win >= songFrames) continue;
            double dot = 0, energy = 0;
            for (long k = 0; k < win; k++)
            {
                dot += clean[2 * (n + k)] * song[2 * (f + k)] + clean[2 * (n + k) + 1] * song[2 * (f + k) + 1];
                energy += song[2 * (f + k)] * song[2 * (f + k)] + song[2 * (f + k) + 1] * song[2 * (f + k) + 1];
            }
            if (energy < 1e-3) continue;
            double db = 20 * Math.Log10(Math.Max(1e-6, 1 + dot / energy / gain));
            if (db < -0.05) ducked++;
            deepest = Math.Min(deepest, db);
        }

    var logFile = Path.Combine(from, "data", "nightlane.log");
    if (File.Exists(logFile))
        foreach (var line in File.ReadLines(logFile).Where(l => l.Contains("sound through", StringComparison.Ordinal) || l.Contains("sound server ran dry", StringComparison.Ordinal) || l.Contains("sound device", StringComparison.Ordinal)))
            Console.WriteLine("the game's log: " + line[(line.IndexOf(' ', line.IndexOf(' ') + 1) + 1)..]);
    Console.WriteLine(string.Create(inv, $"song heard from {(songStart + firstLag) / (double)Rate:0.000} s into the recording, {(lastLag - firstLag) * 1000.0 / Rate:0.0} ms later by its end"));
    Console.WriteLine(string.Create(inv, $"output level against the rendered song: {20 * Math.Log10(gain):+0.00;-0.00;0.00} dB (gain {gain:0.0000}, the ninth decile of its seconds; their median {20 * Math.Log10(medianGain):+0.00;-0.00;0.00} dB)"));
    Console.WriteLine(string.Create(inv, $"music turned down by more than 0.05 dB in {ducked} windows of 50 ms, at most {-deepest:0.00} dB"));
    Console.WriteLine(string.Create(inv, $"gaps of exact silence while the song should sound: {gaps.Count}, {gaps.Sum(g => g.Ms):0.0} ms in all{(gaps.Count > 0 ? " (" + string.Join(", ", gaps.Take(8).Select(g => $"{g.Ms:0.00} ms at {g.At:0.00} s")) + (gaps.Count > 8 ? ", …" : "") + ")" : "")}"));
    Console.WriteLine(string.Create(inv, $"hit sounds: {errors.Count} found of {hits.Count(h => h)} hits, {notFound} not found; {falseSounds} beside the {hits.Count(h => !h)} notes not hit; {misses} miss sounds; {found.Count} effects heard in all"));
    if (amplitudes.Count > 0)
        Console.WriteLine(string.Create(inv, $"  (found at {amplitudes.Average():0.000} of their made level on average, {amplitudes.Min():0.000} at least)"));
    if (missedNotes.Count > 0)
        Console.WriteLine(string.Create(inv, $"miss sounds: {missAfter.Count} heard for the {missedNotes.Count} notes judged missed, {(missAfter.Count > 0 ? $"{missAfter.Min():0} to {missAfter.Max():0} ms after their notes" : "none")}; {misses - missAfter.Count} other"));
    var off = worst.Where(w => Math.Abs(w.Ms) >= 1).OrderByDescending(w => Math.Abs(w.Ms)).Take(6).ToList();
    if (off.Count > 0) Console.WriteLine("  furthest off: " + string.Join(", ", off.Select(w => string.Create(inv, $"{w.Ms:+0.0;-0.0} ms at {w.SongTime:0.00} s"))));
    Print("all hits", errors);
    Print("normal", errorsByKind[0]);
    Print("special", errorsByKind[1]);
    if (humanSeed is { } scriptSeed)
    {
        // A sound can be placed on its note only once the press that takes the car there has come: the hits by how
        // long before its note the script last pressed for it or for a note before it.
        // The press that took the car where it meets the note may have been made for an earlier note.
        var lastPress = HumanRun(noteList, scriptSeed).LastPress;
        for (int i = 1; i < lastPress.Length; i++) lastPress[i] ??= lastPress[i - 1];
        double? LeadOf(int i) => lastPress[i] is { } at ? noteList[i].SongTime - at : null;
        Console.WriteLine("  by the last press for the note, before it:");
        Print("none", errorOfNote.Where(p => LeadOf(p.Key) is null).Select(p => p.Value).ToList());
        Print(">=250 ms", errorOfNote.Where(p => LeadOf(p.Key) >= 0.25).Select(p => p.Value).ToList());
        Print("150-250", errorOfNote.Where(p => LeadOf(p.Key) is >= 0.15 and < 0.25).Select(p => p.Value).ToList());
        Print("50-150", errorOfNote.Where(p => LeadOf(p.Key) is >= 0.05 and < 0.15).Select(p => p.Value).ToList());
        Print("<50 ms", errorOfNote.Where(p => LeadOf(p.Key) < 0.05).Select(p => p.Value).ToList());
    }
    return 0;
}

void Print(string what, List<double> ms)
{
    if (ms.Count == 0) return;
    double mean = ms.Average();
    double sd = Math.Sqrt(ms.Sum(x => (x - mean) * (x - mean)) / ms.Count);
    double within = ms.Count(x => Math.Abs(x) < 1.0) / (double)ms.Count;
    double exact = ms.Count(x => x == 0) / (double)ms.Count;
    double worst = ms.MaxBy(Math.Abs);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  {what,-9} n {ms.Count,4}  mean {mean,+7:0.00} ms  sd {sd,6:0.00}  max {worst,+8:0.00}  within 1 ms {within,7:0.0%}  exact {exact,7:0.0%}"));
}

// The best matching of expected frames to heard frames keeping both in order: a pair may be from `early` before to
// `late` after and costs its distance; an expected frame left alone costs `late`. Returns (expected, heard or -1).
static List<(int Expected, int Heard)> MatchInOrder(List<long> expected, List<long> heard, long early, long late)
{
    int n = expected.Count, m = heard.Count;
    var cost = new double[n + 1, m + 1];
    var move = new byte[n + 1, m + 1]; // 0 pair, 1 expected alone, 2 heard alone
    for (int i = 0; i <= n; i++)
        for (int j = 0; j <= m; j++)
        {
            if (i == 0 && j == 0) continue;
            double best = double.MaxValue;
            byte how = 0;
            if (i > 0 && j > 0)
            {
                long d = heard[j - 1] - expected[i - 1];
                if (d >= -early && d < late && cost[i - 1, j - 1] + Math.Abs(d) < best) { best = cost[i - 1, j - 1] + Math.Abs(d); how = 0; }
            }
            if (i > 0 && cost[i - 1, j] + late < best) { best = cost[i - 1, j] + late; how = 1; }
            if (j > 0 && cost[i, j - 1] + late / 2.0 < best) { best = cost[i, j - 1] + late / 2.0; how = 2; }
            cost[i, j] = best;
            move[i, j] = how;
        }
    var pairs = new List<(int, int)>();
    for (int i = n, j = m; i > 0 || j > 0;)
    {
        switch (move[i, j])
        {
            case 0: pairs.Add((i - 1, j - 1)); i--; j--; break;
            case 1: pairs.Add((i - 1, -1)); i--; break;
            default: j--; break;
        }
    }
    pairs.Reverse();
    return pairs;
}

// Which notes were hit: all of them with the autopilot (it misses none), else as the game reported them.
static bool[] JudgedHits(List<Note> notes, string[] judged, bool autoplay)
{
    var hit = new bool[notes.Count];
    if (autoplay)
    {
        Array.Fill(hit, true);
        return hit;
    }
    foreach (var line in judged)
    {
        var f = line.Split('\t');
        if (f.Length < 3 || f[2] == "missed") continue;
        double t = double.Parse(f[1], CultureInfo.InvariantCulture);
        int i = notes.FindIndex(n => Math.Abs(n.SongTime - t) < 1e-4);
        if (i >= 0) hit[i] = true;
    }
    return hit;
}

static float[] Effect(string name, float noteGain, double outputGain)
{
    var samples = Soundtrack.RenderEffect(name);
    for (int i = 0; i < samples.Length; i++) samples[i] = (float)(samples[i] * noteGain * outputGain);
    return samples;
}

static float[] Mono(float[] stereo)
{
    var mono = new float[stereo.Length / 2];
    for (int i = 0; i < mono.Length; i++) mono[i] = 0.5f * (stereo[2 * i] + stereo[2 * i + 1]);
    return mono;
}

// Where the song's first twenty seconds from its starting time lie in the recording's first minute, to an eighth of the rate.
static int CoarseLag(float[] song, float[] rec, int songStart)
{
    const int Down = 8;
    var s = Decimate(song.AsSpan(songStart, Math.Min(4 * Rate, song.Length - songStart)).ToArray(), Down);
    var r = Decimate(rec.AsSpan(0, Math.Min(60 * Rate, rec.Length)).ToArray(), Down);
    int size = 1;
    while (size < s.Length + r.Length) size <<= 1;
    var c = Fft.Correlate(r, s, size);
    // Against the recording's own loudness there: a later, louder repeat of the opening must not outscore the
    // opening itself.
    var squares = new double[r.Length + 1];
    for (int i = 0; i < r.Length; i++) squares[i + 1] = squares[i] + r[i] * (double)r[i];
    double floor = 1e-3 * s.Sum(v => (double)v * v);
    var score = new double[r.Length];
    for (int k = 0; k < r.Length; k++) score[k] = c[k] / Math.Sqrt(Math.Max(floor, squares[Math.Min(r.Length, k + s.Length)] - squares[k]));
    // A song may repeat its opening note for note later on; the recording holds the opening first. Four seconds
    // of it, so a gap of silence early on (after which the song is heard later) seldom falls within them.
    double top = score.Max();
    return Array.FindIndex(score, v => v >= 0.95 * top) * Down - songStart;
}

static float[] Decimate(float[] x, int by)
{
    var d = new float[x.Length / by];
    for (int i = 0; i < d.Length; i++)
    {
        float sum = 0;
        for (int k = 0; k < by; k++) sum += x[i * by + k];
        d[i] = sum / by;
    }
    return d;
}

// The lag to the sample near `lag`: where `length` frames of the recording from `recFrom` best match the song,
// from `back` frames less to `ahead` frames more; and the gain of the match (0 when the recording there is not the song).
static (int Lag, double Gain) RefineLag(float[] song, float[] rec, int lag, long recFrom, int length, int back, int ahead)
{
    long songFrom = recFrom - lag - ahead;
    if (recFrom < 0 || recFrom + length > rec.Length || songFrom < 0 || songFrom + length + back + ahead > song.Length) return (lag, 0);
    var x = song.AsSpan((int)songFrom, length + back + ahead).ToArray();
    var h = rec.AsSpan((int)recFrom, length).ToArray();
    int size = 1;
    while (size < x.Length + h.Length) size <<= 1;
    var c = Fft.Correlate(x, h, size);
    int best = 0;
    for (int k = 1; k <= back + ahead; k++) if (c[k] > c[best]) best = k;
    // Song frame songFrom + best is heard at recFrom.
    int found = (int)(recFrom - (songFrom + best));
    double energy = 0;
    for (int i = 0; i < length; i++) energy += x[best + i] * x[best + i];
    return (found, energy > 0 ? c[best] / energy : 0);
}

static float[] ReadWav(string path)
{
    var bytes = File.ReadAllBytes(path);
    int at = 12;
    while (at + 8 <= bytes.Length)
    {
        string id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
        int size = BitConverter.ToInt32(bytes, at + 4);
        if (id == "data")
        {
            var samples = new float[size / 2];
            for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, at + 8 + 2 * i) / 32768f;
            return samples;
        }
        at += 8 + size + (size & 1);
    }
    throw new InvalidDataException($"{path} holds no samples");
}

static float[] ReadRaw(string path)
{
    var bytes = File.ReadAllBytes(path);
    var samples = new float[bytes.Length / 8 * 2];
    Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
    return samples;
}

record Note(double SongTime, int Lane, bool Special, bool Short);

/// <summary>A stretch of the recording between two gaps, and the song's lag in it (recording frame = song frame + lag).</summary>
record Piece(long RecStart, long RecEnd, int Lag);

/// <summary>
/// The effects heard in a stereo residual: for each effect's waveform its correlation with the residual at every
/// frame as a gain of the waveform (1 where the effect sounds exactly as made). <see cref="Pursue"/> takes the
/// strongest match of any waveform out of the residual and out of every correlation, then the next, so an effect
/// masks no other and the echoes of a waveform's own shape (a tone matches itself a period away) go with it.
/// </summary>
sealed class EffectSearch
{
    private const int Segment = 4096;
    private readonly float[][] _templates;
    private readonly double[] _energy;
    private readonly double[][] _scores;
    private readonly double[][][] _cross; // _cross[j][k][d + length of j] = Σ_i t_j[i] · t_k[i + d], both channels
    private readonly double[] _segmentBest;
    private readonly int[] _segmentKind;
    private readonly int[] _segmentAt;

    public EffectSearch(float[] residual, float[][] templates)
    {
        Residual = residual;
        _templates = templates;
        _energy = templates.Select(t => t.Sum(v => (double)v * v)).ToArray();
        _scores = Fft.CorrelateStereo(residual, templates);
        for (int j = 0; j < templates.Length; j++)
            for (int n = 0; n < _scores[j].Length; n++) _scores[j][n] /= _energy[j];
        _cross = templates.Select(tj => templates.Select(tk => Cross(tj, tk)).ToArray()).ToArray();
        int segments = (residual.Length / 2 + Segment - 1) / Segment;
        _segmentBest = new double[segments];
        _segmentKind = new int[segments];
        _segmentAt = new int[segments];
        for (int g = 0; g < segments; g++) Refresh(g);
    }

    public float[] Residual { get; }

    private static double[] Cross(float[] tj, float[] tk)
    {
        int lj = tj.Length / 2, lk = tk.Length / 2;
        int size = 1;
        while (size < lj + lk) size <<= 1;
        // Σ_i t_k[i + d] · t_j[i] for d from -lj to lk, both channels at once.
        var c = Fft.CorrelateStereo(tk, [tj], size)[0];
        var cross = new double[lj + lk];
        for (int d = -lj; d < lk; d++) cross[d + lj] = c[(d + size) % size];
        return cross;
    }

    /// <summary>Every effect whose best match is at least <paramref name="threshold"/> of its made level: kind, frame, level.</summary>
    public List<(int Kind, long At, double Amplitude)> Pursue(double threshold)
    {
        var found = new List<(int, long, double)>();
        while (true)
        {
            int best = 0;
            for (int g = 1; g < _segmentBest.Length; g++) if (_segmentBest[g] > _segmentBest[best]) best = g;
            if (_segmentBest[best] < threshold) return found;
            int kind = _segmentKind[best];
            long at = _segmentAt[best];
            double amplitude = _segmentBest[best];
            found.Add((kind, at, amplitude));
            Take(kind, at, amplitude);
        }
    }

    private void Refresh(int g)
    {
        double best = double.MinValue;
        int kind = 0, at = g * Segment;
        int end = Math.Min((g + 1) * Segment, _scores[0].Length);
        for (int j = 0; j < _scores.Length; j++)
        {
            var score = _scores[j];
            for (int n = g * Segment; n < end; n++)
                if (score[n] > best) { best = score[n]; kind = j; at = n; }
        }
        _segmentBest[g] = best;
        _segmentKind[g] = kind;
        _segmentAt[g] = at;
    }

    private void Take(int kind, long at, double amplitude)
    {
        var effect = _templates[kind];
        int length = effect.Length / 2;
        for (int i = 0; i < length && at + i < Residual.Length / 2; i++)
        {
            Residual[2 * (at + i)] -= (float)(amplitude * effect[2 * i]);
            Residual[2 * (at + i) + 1] -= (float)(amplitude * effect[2 * i + 1]);
        }
        long first = long.MaxValue, last = long.MinValue;
        for (int j = 0; j < _templates.Length; j++)
        {
            // score_j(n) loses amplitude · Σ_i t_j[i] · t_kind[n + i - at] / E_j.
            int lj = _templates[j].Length / 2;
            var cross = _cross[j][kind];
            var score = _scores[j];
            for (long d = -lj; d < length; d++)
            {
                long n = at + d;
                if (n < 0 || n >= score.Length) continue;
                score[n] -= amplitude * cross[d + lj] / _energy[j];
            }
            first = Math.Min(first, Math.Max(0, at - lj));
            last = Math.Max(last, Math.Min(score.Length - 1, at + length));
        }
        for (long g = first / Segment; g <= last / Segment; g++) Refresh((int)g);
    }
}

/// <summary>Correlation by our own radix-2 transform: stereo as one complex signal, left real and right imaginary.</summary>
static class Fft
{
    /// <summary>
    /// For each template h, c[n] = Σ_i (x_left[n + i] h_left[i] + x_right[n + i] h_right[i]) at every frame n of the
    /// stereo x, block by block (overlap-save) when no <paramref name="size"/> is given, else in one transform of that size (circular).
    /// </summary>
    public static double[][] CorrelateStereo(float[] x, float[][] templates, int size = 0)
    {
        int frames = x.Length / 2;
        int longest = templates.Max(t => t.Length / 2);
        bool whole = size > 0;
        if (!whole) size = 1 << 18;
        int step = whole ? size : size - longest;
        var spectra = templates.Select(t =>
        {
            var (re, im) = (new double[size], new double[size]);
            for (int i = 0; i < t.Length / 2 && i < size; i++) { re[i] = t[2 * i]; im[i] = t[2 * i + 1]; }
            Transform(re, im, false);
            return (re, im);
        }).ToArray();
        var output = templates.Select(_ => new double[whole ? size : frames]).ToArray();
        var (bre, bim) = (new double[size], new double[size]);
        var (pre, pim) = (new double[size], new double[size]);
        for (int start = 0; start < frames; start += step)
        {
            for (int i = 0; i < size; i++)
            {
                int n = start + i;
                bool inside = n < frames && (!whole || i < frames);
                bre[i] = inside ? x[2 * n] : 0;
                bim[i] = inside ? x[2 * n + 1] : 0;
            }
            Transform(bre, bim, false);
            for (int t = 0; t < templates.Length; t++)
            {
                var (hre, him) = spectra[t];
                // X · conj(H): its real part, transformed back, is the sum over both channels.
                for (int i = 0; i < size; i++)
                {
                    pre[i] = bre[i] * hre[i] + bim[i] * him[i];
                    pim[i] = bim[i] * hre[i] - bre[i] * him[i];
                }
                Transform(pre, pim, true);
                int keep = whole ? size : Math.Min(step, frames - start);
                for (int k = 0; k < keep; k++) output[t][start + k] = pre[k];
            }
            if (whole) break;
        }
        return output;
    }

    /// <summary>Mono: c[k] = Σ x[k + i] h[i] for k in [0, size), negative lags at the top.</summary>
    public static double[] Correlate(float[] x, float[] h, int size)
    {
        var (xre, xim) = (new double[size], new double[size]);
        var (hre, him) = (new double[size], new double[size]);
        for (int i = 0; i < x.Length && i < size; i++) xre[i] = x[i];
        for (int i = 0; i < h.Length && i < size; i++) hre[i] = h[i];
        Transform(xre, xim, false);
        Transform(hre, him, false);
        for (int i = 0; i < size; i++)
        {
            double re = xre[i] * hre[i] + xim[i] * him[i];
            double im = xim[i] * hre[i] - xre[i] * him[i];
            xre[i] = re;
            xim[i] = im;
        }
        Transform(xre, xim, true);
        return xre;
    }

    private static readonly Dictionary<int, (double[] Cos, double[] Sin)> Twiddles = new();

    public static void Transform(double[] re, double[] im, bool inverse)
    {
        int n = re.Length;
        if (!Twiddles.TryGetValue(n, out var table))
        {
            table = (new double[n / 2], new double[n / 2]);
            for (int k = 0; k < n / 2; k++)
            {
                table.Cos[k] = Math.Cos(2 * Math.PI * k / n);
                table.Sin[k] = Math.Sin(2 * Math.PI * k / n);
            }
            Twiddles[n] = table;
        }
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        double sign = inverse ? 1 : -1;
        for (int len = 2; len <= n; len <<= 1)
        {
            int half = len / 2, stride = n / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < half; k++)
                {
                    double wr = table.Cos[k * stride], wi = sign * table.Sin[k * stride];
                    int a = i + k, b = a + half;
                    double tr = re[b] * wr - im[b] * wi, ti = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
        }
        if (inverse)
            for (int i = 0; i < n; i++) { re[i] /= n; im[i] /= n; }
    }
}
