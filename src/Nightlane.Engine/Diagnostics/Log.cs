namespace Nightlane.Engine.Diagnostics;

/// <summary>How much a log line matters: diagnostics, something the player may want to know, a fault.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line written to the engine's log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine's log. Every line goes to the log file when there is one; lines at or above
/// <see cref="ConsoleLevel"/> (warnings and errors unless told otherwise) also go to the console sink,
/// standard error by default. Tests capture lines through <see cref="Lines"/> by turning
/// <see cref="Keep"/> on. A log file that cannot be written (a full disk, a folder that cannot be made) is
/// said once on the console and given up; the log goes on without it.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = new();

    /// <summary>Where console lines go; standard error by default, null for nowhere.</summary>
    public Action<LogLine>? Sink { get; set; } = line => Console.Error.WriteLine(Format(line));

    /// <summary>The least level shown on the console: <see cref="LogLevel.Info"/> shows everything.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    private LogFile? _file;

    /// <summary>The file every line is written to, if any; the log disposes it.</summary>
    public LogFile? File
    {
        get => Volatile.Read(ref _file);
        set => Volatile.Write(ref _file, value);
    }

    /// <summary>Keep every line in <see cref="Lines"/> (for tests and tools).</summary>
    public bool Keep { get; set; }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>A diagnostic line: for the log file, on the console only when asked for.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (Keep)
        {
            lock (_gate) _lines.Add(line);
        }
        if (File is { } file && !file.Write(line)) GiveUp(file, file.Problem);
        if (level >= ConsoleLevel) Sink?.Invoke(line);
    }

    /// <summary>
    /// Says once on the console that no log is kept at <paramref name="where"/>, and why; called by whoever
    /// could not open the file, and by the log when its file stops taking lines.
    /// </summary>
    public void CannotKeepFile(string where, string? why) => Warn($"cannot keep a log at {where} ({why ?? "the system would not write it"}); the game runs without one");

    private void GiveUp(LogFile file, string? why)
    {
        // Lines from several threads may all find the file failing: the first says so.
        if (Interlocked.CompareExchange(ref _file, null, file) != file) return;
        file.Dispose();
        CannotKeepFile(file.Path, why);
    }

    private void Warn(string text)
    {
        var line = new LogLine(LogLevel.Warning, text);
        if (Keep)
        {
            lock (_gate) _lines.Add(line);
        }
        if (line.Level >= ConsoleLevel) Sink?.Invoke(line);
    }

    public static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Warning => "warning: " + line.Text,
        LogLevel.Error => "error: " + line.Text,
        _ => line.Text,
    };

    public void Dispose()
    {
        File?.Dispose();
        File = null;
    }
}
