using Microsoft.Data.Sqlite;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Engine.Storage;

/// <summary>
/// The saved player data on disk: one SQLite file in the data folder, named as the game asks (<see cref="StoreFileNames"/>). Every entry is held
/// in memory from the open on, so reads never touch the disk; writes are queued and committed together, in one
/// transaction, by <see cref="EndFrame"/> or <see cref="Flush"/>. An unreadable file found at open is moved aside
/// and a fresh one started; a write that fails later is reported once and the game goes on with the values in memory.
/// The store holds the data folder's <see cref="StoreLock"/> from the open to <see cref="Dispose"/>: a second copy of
/// the game gets <see cref="StoreInUseException"/> and never touches the file. Counts change by additions and
/// raises (<see cref="AddInt"/>, <see cref="RaiseInt"/>) made to what the file holds inside the write's
/// transaction, so that even two copies writing one file (its lock file removed under a running game) lose
/// no coin and no record. An entry whose value does not fit its kind is reset alone, with one warning.
/// </summary>
public sealed class SqliteStore : IKeyValueStore
{
    private readonly string _path;
    private readonly Log _log;
    private readonly MemoryStore _entries;
    private readonly StoreLock _folderLock;
    // The changes since the last commit, in order; a set or delete of a key drops the key's earlier changes.
    private readonly List<(string Key, StoreChange Change)> _pending = [];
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
            throw new StoreOpenException(StoreProblem.Reason(exception), exception);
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
            IReadOnlyList<(string Key, string Why)> reset;
            try
            {
                (connection, reset) = StoreDatabase.OpenAndLoad(path, entries);
            }
            catch (Exception exception) when (StoreDatabase.IsCorruption(exception))
            {
                var (aside, withCompanions) = CorruptDatabase.MoveAside(path, clock.GetLocalNow());
                log.Warning($"saved data {path} could not be read ({(exception is CorruptStoreException ? exception.Message : "it is damaged, or no database")}); moved it" +
                            (withCompanions ? " with its -wal/-shm files" : "") + $" to {aside} and started a fresh one");
                entries = new MemoryStore();
                (connection, reset) = StoreDatabase.OpenAndLoad(path, entries);
            }
            foreach (var (key, why) in reset) log.Warning(StoreWarnings.Reset(key, why));
            return new SqliteStore(path, log, folderLock, connection, entries);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The saved data in <paramref name="directory"/> as it stands, read without writing or locking anything (for a
    /// copy of the game that cannot keep its own changes: another copy holds the folder, or it cannot be written),
    /// into a store in memory that says why nothing will be kept. A file that is not there reads as no entries; an
    /// entry that does not fit is left out with one warning. Throws <see cref="StoreTooNewException"/> for a file
    /// of a newer game, and a <see cref="StoreOpenException"/> when the file cannot be read at all.
    /// </summary>
    public static MemoryStore ReadOnly(string directory, StoreFileNames files, Log log, string notKeptBecause)
    {
        var path = Path.Combine(directory, files.Database);
        var entries = new MemoryStore { Log = log, NotKeptBecause = notKeptBecause };
        try
        {
            foreach (var (key, why) in StoreDatabase.ReadOnly(path, entries)) log.Warning(StoreWarnings.Reset(key, why));
            return entries;
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new StoreOpenException(StoreProblem.Reason(exception), exception);
        }
        catch (CorruptStoreException exception)
        {
            throw new StoreOpenException("the file is damaged", exception);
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
            Queue(key, new StoreChange.Set(null));
        }
    }

    /// <summary>Adds to the integer under the key within the bounds, in memory now and in the file at the frame's end (see <see cref="IKeyValueStore.AddInt"/>).</summary>
    public void AddInt(string key, int delta, int defaultValue, int min, int max) => Change(key, new StoreChange.Add(delta, defaultValue, min, max));

    /// <summary>Raises the integer under the key, in memory now and in the file at the frame's end (see <see cref="IKeyValueStore.RaiseInt"/>).</summary>
    public void RaiseInt(string key, int value, int min, int max) => Change(key, new StoreChange.Raise(value, min, max));

    /// <summary>Forgets the entry, with one warning (see <see cref="IKeyValueStore.Reset"/>).</summary>
    public void Reset(string key, string why)
    {
        DeleteKey(key);
        _log.Warning(StoreWarnings.Reset(key, why));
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
        Queue(key, new StoreChange.Set(value));
    }

    private void Change(string key, StoreChange change)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _entries.Apply(key, change);
        Queue(key, change);
    }

    private void Queue(string key, StoreChange change)
    {
        // What a set leaves does not depend on what came before, so the key's earlier changes need not be written.
        if (change is StoreChange.Set) _pending.RemoveAll(p => p.Key == key);
        _pending.Add((key, change));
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
            var outcomes = StoreDatabase.Write(_connection, _pendingDeleteAll, _pending);
            _pending.Clear();
            _pendingDeleteAll = false;
            // A count follows the file, which may hold another copy's changes as well as this one's.
            foreach (var (key, value) in outcomes)
            {
                if (value is { } held) _entries.Set(key, held);
                else _entries.DeleteKey(key);
            }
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
                _log.Warning($"could not write saved data to {_path} ({StoreProblem.Reason(exception)}); " +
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
        var (fresh, _) = StoreDatabase.OpenAndLoad(_path, new MemoryStore());
        _connection.Dispose();
        _connection = fresh;
        _pending.Clear();
        foreach (var (key, value) in _entries.Entries)
        {
            _pending.Add((key, new StoreChange.Set(value)));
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
}
