namespace Nightlane.Engine.Diagnostics;

/// <summary>How much a log line matters: diagnostics, something the player may want to know, a fault.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line written to the engine's log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine's log. Every line goes to the log file when there is one; lines at or above
/// <see cref="ConsoleLevel"/> (warnings and errors unless told otherwise) also go to the console sink,
/// standard error by default. Tests capture lines through <see cref="Lines"/> by turning
/// <see cref="Keep"/> on.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = new();

    /// <summary>Where console lines go; standard error by default, null for nowhere.</summary>
    public Action<LogLine>? Sink { get; set; } = line => Console.Error.WriteLine(Format(line));

    /// <summary>The least level shown on the console: <see cref="LogLevel.Info"/> shows everything.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>The file every line is written to, if any; the log disposes it.</summary>
    public LogFile? File { get; set; }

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
        File?.Write(line);
        if (level >= ConsoleLevel) Sink?.Invoke(line);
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
