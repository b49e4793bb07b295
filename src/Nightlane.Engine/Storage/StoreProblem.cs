using Microsoft.Data.Sqlite;
using Nightlane.Engine.Resources;

namespace Nightlane.Engine.Storage;

/// <summary>Why the saved data could not be opened, read or written, in a few plain words rather than the database's.</summary>
public static class StoreProblem
{
    // SQLite's primary result codes.
    private const int Permission = 3;
    private const int Busy = 5;
    private const int Locked = 6;
    private const int ReadOnly = 8;
    private const int InputOutput = 10;
    private const int Full = 13;
    private const int CannotOpen = 14;

    /// <summary>The reason, lower case, for a failure of the store or of its folder.</summary>
    public static string Reason(Exception exception) => exception switch
    {
        StoreOpenException { InnerException: { } inner } => Reason(inner),
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) switch
        {
            Full => "the disk is full",
            ReadOnly => "the disk or the file is read-only",
            Permission => "you may not write there",
            Busy or Locked => "another program holds the file",
            CannotOpen => "the file cannot be opened there",
            InputOutput => "the disk would not read or write it",
            _ => "the file could not be used",
        },
        _ => FileProblem.Reason(exception),
    };
}
