using Microsoft.Data.Sqlite;
using Nightlane.Engine.Resources;
using static Nightlane.Engine.Storage.SqliteErrorCodes;

namespace Nightlane.Engine.Storage;

/// <summary>Why the saved data could not be opened, read or written, in a few plain words rather than the database's.</summary>
public static class StoreProblem
{
    /// <summary>The reason, lower case, for a failure of the store or of its folder.</summary>
    public static string Reason(Exception exception) => exception switch
    {
        StoreOpenException { InnerException: { } inner } => Reason(inner),
        SqliteException sqlite => Primary(sqlite) switch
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
