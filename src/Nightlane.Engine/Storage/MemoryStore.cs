namespace Nightlane.Engine.Storage;

/// <summary>
/// A store that lives only as long as the process: for tests and for headless runs without a data folder.
/// Flushing does nothing. It also holds the in-memory copy of <see cref="SqliteStore"/>.
/// </summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> _entries = new(StringComparer.Ordinal);

    internal IEnumerable<KeyValuePair<string, StoredValue>> Entries => _entries;

    /// <summary>True when an entry of any type exists under the key.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The integer under the key, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var value) && value.Kind == StoredKind.Int ? value.Int : defaultValue;

    /// <summary>The float under the key, or the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var value) && value.Kind == StoredKind.Float ? value.Float : defaultValue;

    /// <summary>The text under the key, or the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var value) && value.Kind == StoredKind.Text ? value.Text : defaultValue;

    /// <summary>Stores an integer, replacing any entry of any type under the key.</summary>
    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    /// <summary>Stores a float, replacing any entry of any type under the key.</summary>
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    /// <summary>Stores a text, replacing any entry of any type under the key.</summary>
    public void SetString(string key, string value) => Set(key, StoredValue.Of(value));

    /// <summary>Removes the entry under the key, if there is one.</summary>
    public void DeleteKey(string key) => _entries.Remove(key);

    /// <summary>Removes every entry.</summary>
    public void DeleteAll() => _entries.Clear();

    /// <summary>Where <see cref="Reset"/> warns; nowhere when null.</summary>
    public Diagnostics.Log? Log { get; init; }

    /// <summary>
    /// Why nothing put into this store will be kept, when it stands in for saved data that could not be written
    /// (another copy holds the file, a read-only folder): one sentence for the player. Null for a store that
    /// was never meant to keep anything.
    /// </summary>
    public string? NotKeptBecause { get; init; }

    /// <summary>Adds to the integer under the key within the bounds (see <see cref="IKeyValueStore.AddInt"/>).</summary>
    public void AddInt(string key, int delta, int defaultValue, int min, int max) => Apply(key, new StoreChange.Add(delta, defaultValue, min, max));

    /// <summary>Raises the integer under the key (see <see cref="IKeyValueStore.RaiseInt"/>).</summary>
    public void RaiseInt(string key, int value, int min, int max) => Apply(key, new StoreChange.Raise(value, min, max));

    /// <summary>Forgets the entry, with one warning (see <see cref="IKeyValueStore.Reset"/>).</summary>
    public void Reset(string key, string why)
    {
        DeleteKey(key);
        Log?.Warning(StoreWarnings.Reset(key, why));
    }

    internal StoredValue? Get(string key) => _entries.TryGetValue(key, out var value) ? value : null;

    internal void Apply(string key, StoreChange change)
    {
        if (change.ApplyTo(Get(key)) is { } value) Set(key, value);
        else DeleteKey(key);
    }

    /// <summary>Nothing to commit: the entries live in memory only.</summary>
    public void Flush()
    {
    }

    /// <summary>Nothing to commit: the entries live in memory only.</summary>
    public void EndFrame()
    {
    }

    public void Dispose()
    {
    }

    internal void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = value;
    }
}
