namespace Nightlane.Engine.Storage;

/// <summary>The SQLite primary result codes the store tells apart (an extended code's low byte is its primary code).</summary>
internal static class SqliteErrorCodes
{
    public const int Permission = 3;
    public const int Busy = 5;
    public const int Locked = 6;
    public const int ReadOnly = 8;
    public const int InputOutput = 10;
    public const int Corrupt = 11;
    public const int Full = 13;
    public const int CannotOpen = 14;
    public const int NotADatabase = 26;

    /// <summary>The primary code of an exception's (possibly extended) code.</summary>
    public static int Primary(Microsoft.Data.Sqlite.SqliteException exception) => exception.SqliteErrorCode & 0xFF;
}
