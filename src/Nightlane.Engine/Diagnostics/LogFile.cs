using System.Text;

namespace Nightlane.Engine.Diagnostics;

/// <summary>
/// The log on disk: every line of the engine's log, stamped with the time and level, in a file the game names.
/// Each run starts a fresh file and keeps the last few runs' files beside it (<c>NAME.1</c> is the run before);
/// a file that grows past <see cref="MaxBytes"/> is set aside the same way, so the folder never holds more
/// than <see cref="KeptFiles"/> + 1 files of that size. A log that cannot be written is given up quietly:
/// the game runs the same without it.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>A file is set aside once it holds this many bytes.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>How many set-aside files are kept.</summary>
    public const int KeptFiles = 3;

    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _bytes;

    private LogFile(string path, long maxBytes)
    {
        Path = path;
        MaxBytes = maxBytes;
    }

    /// <summary>The file being written.</summary>
    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsWriting
    {
        get { lock (_gate) return _writer is not null; }
    }

    /// <summary>
    /// Starts the log as <paramref name="fileName"/> in <paramref name="folder"/> (made if missing), setting the last
    /// run's file aside; null when it cannot be written.
    /// </summary>
    public static LogFile? Open(string folder, string fileName, long maxBytes = DefaultMaxBytes)
    {
        var file = new LogFile(System.IO.Path.Combine(folder, fileName), maxBytes);
        try
        {
            Directory.CreateDirectory(folder);
            if (new FileInfo(file.Path) is { Exists: true, Length: > 0 }) file.SetAside();
            file.Start();
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            file.Dispose();
            return null;
        }
    }

    public void Write(LogLine line)
    {
        var text = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Level(line.Level)} {line.Text.ReplaceLineEndings(" ")}";
        var bytes = Encoding.UTF8.GetByteCount(text) + 1;
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                if (_bytes > 0 && _bytes + bytes > MaxBytes)
                {
                    _writer.Dispose();
                    _writer = null;
                    SetAside();
                    Start();
                }
                _writer!.WriteLine(text);
                _bytes += bytes;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _writer?.Dispose();
                _writer = null;
            }
        }
    }

    /// <summary>The numbered name of a set-aside file of the log <paramref name="fileName"/>: 1 is the newest.</summary>
    public static string SetAsideName(string fileName, int n) => $"{fileName}.{n}";

    private void Start()
    {
        // Shared for reading, so the player can look at the log while the game runs.
        var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        _bytes = 0;
    }

    private void SetAside()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        var name = System.IO.Path.GetFileName(Path);
        File.Delete(System.IO.Path.Combine(folder, SetAsideName(name, KeptFiles)));
        for (var n = KeptFiles - 1; n >= 1; n--)
        {
            var older = System.IO.Path.Combine(folder, SetAsideName(name, n));
            if (File.Exists(older)) File.Move(older, System.IO.Path.Combine(folder, SetAsideName(name, n + 1)));
        }
        File.Move(Path, System.IO.Path.Combine(folder, SetAsideName(name, 1)));
    }

    private static string Level(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
