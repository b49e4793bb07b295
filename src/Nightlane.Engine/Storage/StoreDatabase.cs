using Microsoft.Data.Sqlite;
using Nightlane.Engine.Resources;

namespace Nightlane.Engine.Storage;

/// <summary>The SQL side of <see cref="SqliteStore"/>: the file's schema, opening and checking it, reading and writing entries.</summary>
internal static class StoreDatabase
{
    private const long SchemaVersion = 1;

    private const string CreateTableSql =
        "CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, " +
        "kind TEXT NOT NULL CHECK (kind IN ('int', 'float', 'text')), " +
        "int_value INTEGER, real_value REAL, text_value TEXT)";

    /// <summary>
    /// Opens the database file (creating it if missing), checks it and loads every entry into <paramref name="into"/>.
    /// Throws <see cref="CorruptStoreException"/> or a <see cref="SqliteException"/> that <see cref="IsCorruption"/>
    /// recognises when the file cannot be used, with no connection left open.
    /// </summary>
    public static SqliteConnection OpenAndLoad(string path, MemoryStore into)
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
            Load(connection, into);
            return connection;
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
        using (var connection = Connect(draft, SqliteOpenMode.ReadWriteCreate))
        {
            Execute(connection, "PRAGMA journal_mode = WAL");
            CreateSchema(connection);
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

    /// <summary>True for the failures that mean the file itself is unusable (as opposed to a locked or unwritable one).</summary>
    public static bool IsCorruption(Exception exception) => exception switch
    {
        CorruptStoreException => true,
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) is SqliteErrorCodes.Corrupt or SqliteErrorCodes.NotADatabase,
        _ => false,
    };

    /// <summary>Writes one frame's changes in one transaction: a delete-all first, then each key's last change (null deletes).</summary>
    public static void Write(SqliteConnection connection, bool deleteAll, IEnumerable<KeyValuePair<string, StoredValue?>> changes)
    {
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

        foreach (var (key, change) in changes)
        {
            if (change is not { } value)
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

    /// <summary>True for a new, empty database; throws when the file holds anything but our schema.</summary>
    private static bool CheckSchema(SqliteConnection connection)
    {
        var version = (long)Scalar(connection, "PRAGMA user_version")!;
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

    private static void Load(SqliteConnection connection, MemoryStore into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM entries";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetString(1);
            into.Set(key, kind switch
            {
                "int" when !reader.IsDBNull(2) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue
                    => StoredValue.Of((int)reader.GetInt64(2)),
                "float" => StoredValue.Of(reader.IsDBNull(3) ? float.NaN : (float)reader.GetDouble(3)),
                "text" when !reader.IsDBNull(4) => StoredValue.Of(reader.GetString(4)),
                _ => throw new CorruptStoreException($"entry \"{key}\" has no readable {kind} value"),
            });
        }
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

    private static class SqliteErrorCodes
    {
        public const int Corrupt = 11;
        public const int NotADatabase = 26;
    }
}
