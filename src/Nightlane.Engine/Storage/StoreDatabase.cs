using System.Buffers.Binary;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Nightlane.Engine.Resources;

namespace Nightlane.Engine.Storage;

/// <summary>The SQL side of <see cref="SqliteStore"/>: the file's schema, opening and checking it, reading and writing entries.</summary>
internal static class StoreDatabase
{
    private const long SchemaVersion = 1;

    // The database file's header: its length, and where it keeps the user version (the schema's version).
    private const int HeaderBytes = 100;
    private const int UserVersionOffset = 60;

    private const string CreateTableSql =
        "CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, " +
        "kind TEXT NOT NULL CHECK (kind IN ('int', 'float', 'text')), " +
        "int_value INTEGER, real_value REAL, text_value TEXT)";

    /// <summary>
    /// Opens the database file (creating it if missing), checks it and loads every entry into <paramref name="into"/>.
    /// An entry whose value does not fit its kind is left out and removed from the file, and returned with the
    /// reason. Throws <see cref="CorruptStoreException"/> or a <see cref="SqliteException"/> that
    /// <see cref="IsCorruption"/> recognises when the file cannot be used, and <see cref="StoreTooNewException"/>
    /// when a newer game wrote it, with no connection left open.
    /// </summary>
    public static (SqliteConnection Connection, IReadOnlyList<(string Key, string Why)> Reset) OpenAndLoad(string path, MemoryStore into)
    {
        // A name that reports no size, itself or at the end of its links, holds nothing to keep: an empty file (an
        // older game killed before its first write), or a pipe or device that would hold the game for ever once
        // SQLite read from it. It is replaced (a link goes, not what it points to).
        if (File.Exists(path) && !RegularFile.HasContent(path))
        {
            File.Delete(path);
        }
        if (!File.Exists(path))
        {
            CreateWhole(path);
        }
        else
        {
            RefuseNewer(path);
            // Checked through a read-only connection first: closing a writable one checkpoints the -wal into the
            // file and deletes it, and a file that goes aside must keep the bytes it had.
            using var check = Connect(path, SqliteOpenMode.ReadOnly);
            QuickCheck(check);
            CheckSchema(check);
        }

        var connection = Connect(path, SqliteOpenMode.ReadWrite);
        try
        {
            // WAL with synchronous=NORMAL: a committed frame survives a killed process without an fsync on the
            // game thread; only a power cut can lose the last frames, and the file stays consistent even then.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            if (CheckSchema(connection))
            {
                CreateSchema(connection);
            }
            var reset = Load(connection, into);
            foreach (var (key, _) in reset) Delete(connection, key);
            return (connection, reset);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Makes a new store file whole before it takes its name: the schema is written under a name of its own, closed,
    /// then renamed into place, so the store's name never shows a half-made file, whenever the game is killed.
    /// </summary>
    private static void CreateWhole(string path)
    {
        var draft = path + ".new";
        DeleteWithCompanions(draft);
        try
        {
            using var connection = Connect(draft, SqliteOpenMode.ReadWriteCreate);
            Execute(connection, "PRAGMA journal_mode = WAL");
            CreateSchema(connection);
        }
        catch
        {
            // A full disk, say: no half-made draft is left behind.
            DeleteWithCompanions(draft);
            throw;
        }
        try
        {
            File.Move(draft, path);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Made by someone else in the meantime: theirs stands.
            DeleteWithCompanions(draft);
        }
    }

    private static void DeleteWithCompanions(string path)
    {
        foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
        {
            File.Delete(path + suffix);
        }
    }

    /// <summary>
    /// Throws <see cref="StoreTooNewException"/> when the file's header names a later schema, read before SQLite
    /// opens the file at all: even a reader would leave files of its own beside it, and a newer game's file is
    /// left exactly as it is.
    /// </summary>
    private static void RefuseNewer(string path)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        using (var file = RegularFile.OpenRead(path, long.MaxValue, bufferSize: 1))
        {
            if (file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes) return;
        }
        if (!header[..16].SequenceEqual("SQLite format 3\0"u8)) return;
        if (BinaryPrimitives.ReadInt32BigEndian(header[UserVersionOffset..]) > SchemaVersion) throw new StoreTooNewException(path);
    }

    /// <summary>True for the failures that mean the file itself is unusable (as opposed to a locked or unwritable one).</summary>
    public static bool IsCorruption(Exception exception) => exception switch
    {
        CorruptStoreException => true,
        SqliteException sqlite => SqliteErrorCodes.Primary(sqlite) is SqliteErrorCodes.Corrupt or SqliteErrorCodes.NotADatabase,
        _ => false,
    };

    /// <summary>
    /// Reads every entry of the file at <paramref name="path"/> into <paramref name="into"/> without writing anything,
    /// beside another copy of the game that may be writing it, or on a disk that is read-only; an entry that does not
    /// fit is left out and returned with the reason. A file that is not there reads as no entries. Throws as
    /// <see cref="OpenAndLoad"/> does.
    /// </summary>
    public static IReadOnlyList<(string Key, string Why)> ReadOnly(string path, MemoryStore into)
    {
        if (!RegularFile.HasContent(path)) return [];
        RefuseNewer(path);
        SqliteConnection connection;
        try
        {
            connection = Connect(path, SqliteOpenMode.ReadOnly);
            Scalar(connection, "PRAGMA user_version");
        }
        catch (SqliteException)
        {
            // On a read-only disk a file left in WAL mode opens only when nothing can change it: as immutable.
            connection = Connect(new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly);
        }
        using (connection)
        {
            QuickCheck(connection);
            if (CheckSchema(connection)) return [];
            return Load(connection, into);
        }
    }

    /// <summary>
    /// Writes one frame's changes in one transaction: a delete-all first, then each change in turn. A change that
    /// reads what the entry holds reads the file inside the transaction; what it left is returned by key, so the
    /// entries held in memory can follow the file.
    /// </summary>
    public static Dictionary<string, StoredValue?> Write(SqliteConnection connection, bool deleteAll, IReadOnlyList<(string Key, StoreChange Change)> changes)
    {
        var results = new Dictionary<string, StoredValue?>(StringComparer.Ordinal);
        using var transaction = connection.BeginTransaction();
        if (deleteAll)
        {
            Execute(connection, "DELETE FROM entries");
        }

        using var upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT OR REPLACE INTO entries (key, kind, int_value, real_value, text_value) " +
                             "VALUES ($key, $kind, $int, $real, $text)";
        var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var kind = upsert.Parameters.Add("$kind", SqliteType.Text);
        var intValue = upsert.Parameters.Add("$int", SqliteType.Integer);
        var realValue = upsert.Parameters.Add("$real", SqliteType.Real);
        var textValue = upsert.Parameters.Add("$text", SqliteType.Text);

        using var delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM entries WHERE key = $key";
        var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

        using var select = connection.CreateCommand();
        select.CommandText = "SELECT kind, int_value, real_value, text_value FROM entries WHERE key = $key";
        var selectKey = select.Parameters.Add("$key", SqliteType.Text);

        foreach (var (key, change) in changes)
        {
            StoredValue? current = null;
            if (change.ReadsCurrent)
            {
                selectKey.Value = key;
                using var row = select.ExecuteReader();
                if (row.Read()) current = ValueOf(row, 0, out _);
            }
            var outcome = change.ApplyTo(current);
            if (change.ReadsCurrent) results[key] = outcome;
            if (outcome is not { } value)
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
                continue;
            }
            upsertKey.Value = key;
            kind.Value = KindName(value.Kind);
            intValue.Value = value.Kind == StoredKind.Int ? value.Int : DBNull.Value;
            // SQLite has no NaN (the driver refuses to bind one), so a NaN float is stored as NULL and read back as NaN.
            realValue.Value = value.Kind == StoredKind.Float && !float.IsNaN(value.Float) ? (double)value.Float : DBNull.Value;
            textValue.Value = value.Kind == StoredKind.Text ? value.Text : DBNull.Value;
            upsert.ExecuteNonQuery();
        }
        transaction.Commit();
        return results;
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Pooling would keep the file open after Dispose, and a corrupt file must be closed before it is moved.
            Pooling = false,
            // Seconds a write waits for another process holding the lock (a second game instance) before it fails.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void QuickCheck(SqliteConnection connection)
    {
        var result = Scalar(connection, "PRAGMA quick_check") as string;
        if (result != "ok")
        {
            throw new CorruptStoreException("integrity check: " + result);
        }
    }

    /// <summary>
    /// True for a new, empty database; throws <see cref="StoreTooNewException"/> for a file of a later schema, and
    /// <see cref="CorruptStoreException"/> when it holds anything else but ours.
    /// </summary>
    private static bool CheckSchema(SqliteConnection connection)
    {
        var version = (long)Scalar(connection, "PRAGMA user_version")!;
        if (version > SchemaVersion) throw new StoreTooNewException(connection.DataSource);
        var objectCount = (long)Scalar(connection, "SELECT count(*) FROM sqlite_schema")!;
        if (version == 0 && objectCount == 0)
        {
            return true;
        }
        var tableSql = Scalar(connection, "SELECT sql FROM sqlite_schema WHERE type = 'table' AND name = 'entries'") as string;
        if (version != SchemaVersion || tableSql != CreateTableSql)
        {
            throw new CorruptStoreException($"not the saved-entries schema (version {version})");
        }
        return false;
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection, CreateTableSql);
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
        transaction.Commit();
    }

    /// <summary>Loads every entry that fits its kind; the others are left out and returned with the reason.</summary>
    private static List<(string Key, string Why)> Load(SqliteConnection connection, MemoryStore into)
    {
        var reset = new List<(string, string)>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM entries";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (ValueOf(reader, 1, out var why) is { } value) into.Set(key, value);
            else reset.Add((key, why!));
        }
        return reset;
    }

    /// <summary>
    /// The value of a row whose kind, integer, real and text columns start at <paramref name="kindColumn"/>; null
    /// with the reason when what it holds does not fit its kind (a number too large for an integer entry, no value).
    /// </summary>
    private static StoredValue? ValueOf(SqliteDataReader row, int kindColumn, out string? why)
    {
        why = null;
        var kind = row.GetValue(kindColumn) as string;
        var held = row.GetValue(kindColumn + kind switch { "int" => 1, "float" => 2, _ => 3 });
        switch (kind, held)
        {
            case ("int", long number) when number is >= int.MinValue and <= int.MaxValue:
                return StoredValue.Of((int)number);
            case ("int", long number):
                why = string.Create(CultureInfo.InvariantCulture, $"held {number}, too large for a whole-number entry");
                return null;
            // SQLite has no NaN: a NaN float is stored as NULL.
            case ("float", DBNull):
                return StoredValue.Of(float.NaN);
            case ("float", double number):
                return StoredValue.Of((float)number);
            case ("float", long number):
                return StoredValue.Of((float)number);
            case ("text", string text):
                return StoredValue.Of(text);
            case (_, DBNull):
                why = "held no value";
                return null;
            default:
                why = $"held {Describe(held)}, which is not {KindWords(kind)}";
                return null;
        }
    }

    private static string KindWords(string? kind) => kind switch
    {
        "int" => "a whole number",
        "float" => "a number",
        _ => "a text",
    };

    private static string Describe(object held) => held switch
    {
        byte[] bytes => $"{bytes.Length} bytes",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => $"\"{held}\"",
    };

    private static void Delete(SqliteConnection connection, string key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM entries WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
    }

    private static string KindName(StoredKind kind) => kind switch
    {
        StoredKind.Int => "int",
        StoredKind.Float => "float",
        _ => "text",
    };

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
