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
