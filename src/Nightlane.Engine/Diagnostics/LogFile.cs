using System.Globalization;
using System.Text;
using Nightlane.Engine.Resources;

namespace Nightlane.Engine.Diagnostics;

/// <summary>
/// The log on disk: every line of the engine's log, stamped with the time and level, in a file the game names.
/// Each run starts a fresh file and keeps the last few runs' files beside it (<c>NAME.1</c> is the run before);
/// a file that grows past <see cref="MaxBytes"/> is set aside the same way, so the folder never holds more
/// than <see cref="KeptFiles"/> + 1 files of that size.
/// </summary>
/// <remarks>
/// One copy of the game writes one file, and holds it locked while it does: a second copy started on the same
/// folder writes a file of its own beside it (<c>NAME-2</c>, <c>NAME-3</c>, … before the extension), so no two
/// copies ever write into one file. A file is never seen empty under its name (it is made under a name of its
/// own, with its first line, and then moved into place), so whatever stands empty under a log's name, or is
/// not an ordinary file (a link, a pipe, a device), is no running copy's log: it is set aside unopened, since
/// opening a pipe would wait for ever. Every line goes to the disk in one write. A log that cannot be written is
/// given up (<see cref="Problem"/> says why): the game runs the same without it.
/// </remarks>
public sealed class LogFile : IDisposable
{
    /// <summary>A file is set aside once it holds this many bytes.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>How many set-aside files are kept.</summary>
    public const int KeptFiles = 3;

    /// <summary>How many copies of the game may each keep a log in one folder at a time.</summary>
    public const int MostCopies = 8;

    private readonly object _gate = new();
    private Stream? _stream;
    private long _bytes;

    private LogFile(string path, long maxBytes, Stream stream, long bytes)
    {
        Path = path;
        MaxBytes = maxBytes;
        _stream = stream;
        _bytes = bytes;
    }

    /// <summary>The file being written.</summary>
    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>False once the file could not be written.</summary>
    public bool IsWriting
    {
        get { lock (_gate) return _stream is not null; }
    }

    /// <summary>Why the file is no longer written, in a few plain words; null while it is.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Starts the log as <paramref name="fileName"/> in <paramref name="folder"/> (made if missing), setting the last
    /// run's file aside; null when it cannot be written.
    /// </summary>
    public static LogFile? Open(string folder, string fileName, long maxBytes = DefaultMaxBytes) => Open(folder, fileName, out _, maxBytes);

    /// <summary>The same, with the reason when there is no file.</summary>
    public static LogFile? Open(string folder, string fileName, out string? problem, long maxBytes = DefaultMaxBytes)
    {
        try
        {
            Directory.CreateDirectory(folder);
            for (var copy = 1; copy <= MostCopies; copy++)
            {
                var path = System.IO.Path.Combine(folder, CopyName(fileName, copy));
                if (TryTake(path) is not var (stream, bytes)) continue;
                problem = null;
                return new LogFile(path, maxBytes, stream, bytes);
            }
            problem = $"{MostCopies} other copies of the game keep their logs there";
        }
        catch (Exception ex) when (FileProblem.IsFileFailure(ex))
        {
            problem = FileProblem.FolderReason(folder, ex);
        }
        return null;
    }

    /// <summary>A log writing into <paramref name="stream"/> as if it were the file at <paramref name="path"/> (fault tests).</summary>
    internal static LogFile Over(string path, Stream stream) => new(path, DefaultMaxBytes, stream, 0);

    /// <summary>The name of the log of the <paramref name="copy"/>th copy running at once: the name itself for the first.</summary>
    public static string CopyName(string fileName, int copy)
    {
        if (copy == 1) return fileName;
        var extension = System.IO.Path.GetExtension(fileName);
        return System.IO.Path.GetFileNameWithoutExtension(fileName) + "-" + copy.ToString(CultureInfo.InvariantCulture) + extension;
    }

    /// <summary>Writes the line in one piece; false once the file cannot be written (<see cref="Problem"/> says why).</summary>
    public bool Write(LogLine line)
    {
        var bytes = LineBytes(line.Level, line.Text);
        lock (_gate)
        {
            if (_stream is null) return false;
            try
            {
                if (_bytes > 0 && _bytes + bytes.Length > MaxBytes) StartAgain();
                _stream.Write(bytes);
                _bytes += bytes.Length;
                return true;
            }
            catch (Exception ex) when (FileProblem.IsFileFailure(ex) || ex is ObjectDisposedException)
            {
                Problem = FileProblem.Reason(ex);
                Close();
                return false;
            }
        }
    }

    /// <summary>The numbered name of a set-aside file of the log <paramref name="fileName"/>: 1 is the newest.</summary>
    public static string SetAsideName(string fileName, int n) => $"{fileName}.{n}";

    /// <summary>
    /// The log at <paramref name="path"/> for this copy, with its first line written, or null when another copy
    /// holds it (or takes the name first).
    /// </summary>
    private static (FileStream Stream, long Bytes)? TryTake(string path)
    {
        if (Directory.Exists(path)) return null;
        var current = new FileInfo(path);
        FileStream? earlier = null;
        if (current.Exists && current.LinkTarget is null && current.Length > 0)
        {
            // An ordinary log: a running copy's, which holds it, or an earlier run's.
            try
            {
                earlier = new FileStream(path, FileMode.Open, FileAccess.Read, HeldFiles.Looking, 1);
            }
            catch (IOException ex) when (HeldFiles.IsHeldElsewhere(ex))
            {
                return null;
            }
        }
        using (earlier)
        {
            if (current.Exists) SetAside(path, earlier);
            return Begin(path, replacing: earlier is not null, "log started by process " + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Makes the file under a name of its own with <paramref name="firstLine"/>, then moves it to
    /// <paramref name="path"/>: over the file this copy holds when <paramref name="replacing"/>, else only to a
    /// free name (null when another copy was quicker).
    /// </summary>
    private static (FileStream Stream, long Bytes)? Begin(string path, bool replacing, string firstLine)
    {
        var draft = path + ".new-" + Guid.NewGuid().ToString("N");
        var stream = new FileStream(draft, FileMode.CreateNew, FileAccess.ReadWrite, HeldFiles.Writing, 1);
        try
        {
            var bytes = LineBytes(LogLevel.Info, firstLine);
            stream.Write(bytes);
            File.Move(draft, path, overwrite: replacing);
            return (stream, bytes.Length);
        }
        catch (IOException) when (!replacing && File.Exists(path))
        {
            stream.Dispose();
            TryDelete(draft);
            return null;
        }
        catch
        {
            stream.Dispose();
            TryDelete(draft);
            throw;
        }
    }

    /// <summary>
    /// Shifts the kept files up by one and makes what stands under the log's name the newest of them: a copy of
    /// <paramref name="earlier"/> (a file this copy holds, so it stays locked), or else the thing itself, moved
    /// without being opened. Keeping the earlier runs is a kindness, so a failure in it only loses that one.
    /// </summary>
    private static void SetAside(string path, Stream? earlier)
    {
        TryDelete(SetAsideName(path, KeptFiles));
        for (var n = KeptFiles - 1; n >= 1; n--)
        {
            var older = SetAsideName(path, n);
            if (File.Exists(older)) Try(() => File.Move(older, SetAsideName(path, n + 1)));
        }
        var newest = SetAsideName(path, 1);
        if (earlier is null)
        {
            File.Move(path, newest, overwrite: true);
            return;
        }
        try
        {
            using var copy = new FileStream(newest, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
            earlier.Position = 0;
            earlier.CopyTo(copy);
        }
        catch (Exception ex) when (FileProblem.IsFileFailure(ex))
        {
            TryDelete(newest);
        }
    }

    /// <summary>Sets the file aside once it is full and goes on in a fresh one under the same name.</summary>
    private void StartAgain()
    {
        var full = _stream!;
        SetAside(Path, full);
        var (stream, bytes) = Begin(Path, replacing: true, $"log continued from {SetAsideName(System.IO.Path.GetFileName(Path), 1)}")!.Value;
        _stream = stream;
        _bytes = bytes;
        full.Dispose();
    }

    private static byte[] LineBytes(LogLevel level, string text) =>
        Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Level(level)} {text.ReplaceLineEndings(" ")}\n");

    private static void TryDelete(string path) => Try(() => File.Delete(path));

    private static void Try(Action fileWork)
    {
        try
        {
            fileWork();
        }
        catch (Exception ex) when (FileProblem.IsFileFailure(ex))
        {
        }
    }

    private static string Level(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    private void Close()
    {
        // Nothing is buffered, so closing writes nothing that could fail again.
        var stream = _stream;
        _stream = null;
        Try(() => stream?.Dispose());
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }
}
