using Microsoft.Data.Sqlite;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Engine.Storage;

/// <summary>
/// The saved player data on disk: one SQLite file in the data folder, named as the game asks (<see cref="StoreFileNames"/>). Every entry is held
/// in memory from the open on, so reads never touch the disk; writes are queued and committed together, in one
/// transaction, by <see cref="EndFrame"/> or <see cref="Flush"/>. An unreadable file found at open is moved aside
/// and a fresh one started; a write that fails later is reported once and the game goes on with the values in memory.
/// The store holds the data folder's <see cref="StoreLock"/> from the open to <see cref="Dispose"/>: a second copy of
/// the game gets <see cref="StoreInUseException"/> and never touches the file.
/// </summary>
public sealed class SqliteStore : IKeyValueStore
{
    private readonly string _path;
    private readonly Log _log;
    private readonly MemoryStore _entries;
    private readonly StoreLock _folderLock;
    // Each key's last change since the last commit; null deletes the key.
    private readonly Dictionary<string, StoredValue?> _pending = new(StringComparer.Ordinal);
    private bool _pendingDeleteAll;
    private SqliteConnection _connection;
    private bool _writeFailing;
    private long _nextRetry;

    /// <summary>While writes fail, the end of a frame tries again this often (a failing write can wait a second for a lock).</summary>
    public const double RetrySeconds = 2.0;
    private bool _disposed;

    private SqliteStore(string path, Log log, StoreLock folderLock, SqliteConnection connection, MemoryStore entries)
    {
        _path = path;
        _folderLock = folderLock;
        _log = log;
        _connection = connection;
        _entries = entries;
    }

    /// <summary>
    /// Opens (or creates) the store in <paramref name="directory"/> under the game's <paramref name="files"/>' names,
    /// creating the folder if missing, and loads every
    /// entry. A file that is not a database, fails its integrity check or holds another schema is moved aside with one
    /// warning. A folder another copy of the game holds throws <see cref="StoreInUseException"/>; other failures (a
    /// folder that cannot be written) are thrown as a <see cref="StoreOpenException"/>.
    /// </summary>
    public static SqliteStore Open(string directory, StoreFileNames files, Log log) => Open(directory, files, log, TimeProvider.System);

    internal static SqliteStore Open(string directory, StoreFileNames files, Log log, TimeProvider clock)
    {
        try
        {
            return OpenOrMoveAside(directory, files, log, clock);
        }
        catch (Exception exception) when (exception is not StoreInUseException &&
                                          exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new StoreOpenException(OneLine(exception.Message), exception);
        }
    }

    private static SqliteStore OpenOrMoveAside(string directory, StoreFileNames files, Log log, TimeProvider clock)
    {
        Directory.CreateDirectory(directory);
        var folderLock = StoreLock.Take(directory, files.Lock);
        try
        {
            var path = Path.Combine(directory, files.Database);
            var entries = new MemoryStore();
            SqliteConnection connection;
            try
            {
                connection = StoreDatabase.OpenAndLoad(path, entries);
            }
            catch (Exception exception) when (StoreDatabase.IsCorruption(exception))
            {
                var (aside, withCompanions) = CorruptDatabase.MoveAside(path, clock.GetLocalNow());
                log.Warning($"saved data {path} could not be read ({OneLine(exception.Message)}); moved it" +
                            (withCompanions ? " with its -wal/-shm files" : "") + $" to {aside} and started a fresh one");
                entries = new MemoryStore();
                connection = StoreDatabase.OpenAndLoad(path, entries);
            }
            return new SqliteStore(path, log, folderLock, connection, entries);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>True when an entry of any type exists under the key.</summary>
    public bool HasKey(string key) => _entries.HasKey(key);

    /// <summary>The integer under the key, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => _entries.GetInt(key, defaultValue);

    /// <summary>The float under the key, or the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => _entries.GetFloat(key, defaultValue);

    /// <summary>The text under the key, or the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") => _entries.GetString(key, defaultValue);

    /// <summary>Stores an integer, replacing any entry of any type under the key; durable at the frame's end.</summary>
    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    /// <summary>Stores a float, replacing any entry of any type under the key; durable at the frame's end.</summary>
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    /// <summary>Stores a text, replacing any entry of any type under the key; durable at the frame's end.</summary>
    public void SetString(string key, string value) => Set(key, StoredValue.Of(value));

    /// <summary>Removes the entry under the key, if there is one; durable at the frame's end.</summary>
    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_entries.HasKey(key))
        {
            _entries.DeleteKey(key);
            _pending[key] = null;
        }
    }

    /// <summary>Removes every entry; durable at the frame's end.</summary>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _entries.DeleteAll();
        _pending.Clear();
        _pendingDeleteAll = true;
    }

    /// <summary>Commits every pending write now.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Commit();
    }

    /// <summary>
    /// Commits the frame's writes in one transaction; does nothing when there are none. While writes fail it tries
    /// only every <see cref="RetrySeconds"/>, so a locked or full file does not slow every frame down.
    /// </summary>
    public void EndFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_writeFailing && System.Diagnostics.Stopwatch.GetTimestamp() < _nextRetry)
        {
            return;
        }
        Commit();
    }

    /// <summary>Commits what is pending and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        Commit();
        _connection.Dispose();
        _folderLock.Dispose();
        _disposed = true;
    }

    private void Set(string key, StoredValue value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _entries.Set(key, value);
        _pending[key] = value;
    }

    private void Commit()
    {
        if (_pending.Count == 0 && !_pendingDeleteAll)
        {
            return;
        }
        try
        {
            if (!File.Exists(_path))
            {
                ReplaceRemovedFile();
            }
            StoreDatabase.Write(_connection, _pendingDeleteAll, _pending);
            _pending.Clear();
            _pendingDeleteAll = false;
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Info($"saved data is written to {_path} again");
            }
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            // The changes stay pending and are tried again at the next commit; one warning per run of failures.
            _nextRetry = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(RetrySeconds * System.Diagnostics.Stopwatch.Frequency);
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log.Warning($"could not write saved data to {_path} ({OneLine(exception.Message)}); " +
                             "keeping the values in memory");
            }
        }
    }

    /// <summary>
    /// On Linux a removed file goes on accepting writes that no later run will see, so a file gone from under the
    /// open connection is written anew with every entry held in memory.
    /// </summary>
    private void ReplaceRemovedFile()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var fresh = StoreDatabase.OpenAndLoad(_path, new MemoryStore());
        _connection.Dispose();
        _connection = fresh;
        _pending.Clear();
        foreach (var (key, value) in _entries.Entries)
        {
            _pending[key] = value;
        }
        _log.Warning($"saved data {_path} was removed while the game ran; writing it anew from the values in memory");
    }

    /// <summary>Caps the file at its current size plus <paramref name="morePages"/> pages, as a disk that fills would (fault tests).</summary>
    internal void FillDiskAfter(long morePages)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA page_count";
        var pages = (long)command.ExecuteScalar()!;
        command.CommandText = $"PRAGMA max_page_count = {pages + morePages}";
        command.ExecuteNonQuery();
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
