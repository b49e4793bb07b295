namespace Nightlane.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line written to the engine's log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine's log. Lines go to standard error unless the host replaces the sink; tests capture them
/// through <see cref="Lines"/> by turning <see cref="Keep"/> on.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = new();

    /// <summary>Where lines go; standard error by default.</summary>
    public Action<LogLine>? Sink { get; set; } = line => Console.Error.WriteLine(Format(line));

    /// <summary>Keep every line in <see cref="Lines"/> (for tests and tools).</summary>
    public bool Keep { get; set; }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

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
        Sink?.Invoke(line);
    }

    public static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Warning => "warning: " + line.Text,
        LogLevel.Error => "error: " + line.Text,
        _ => line.Text,
    };
}
