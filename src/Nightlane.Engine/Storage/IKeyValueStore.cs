namespace Nightlane.Engine.Storage;

/// <summary>
/// The persistent key-value store of saved player data: integer, float and text entries by text key.
/// Writes are visible to reads at once; <see cref="EndFrame"/> makes the frame's writes durable and
/// <see cref="Flush"/> commits at once. An entry has one type; reading it as another type gives the default.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Adds <paramref name="delta"/> to the integer under the key, the sum stopping at <paramref name="min"/> and
    /// <paramref name="max"/>; an absent entry, one of another type or one outside the bounds counts as
    /// <paramref name="defaultValue"/>. A store on disk adds to what the file holds when it writes, so a count
    /// that another copy of the game changed in the meantime keeps both changes.
    /// </summary>
    void AddInt(string key, int delta, int defaultValue, int min, int max);

    /// <summary>
    /// Sets the integer under the key to <paramref name="value"/> unless it holds one within the bounds that is as
    /// great; a store on disk compares with what the file holds when it writes.
    /// </summary>
    void RaiseInt(string key, int value, int min, int max);

    /// <summary>
    /// Forgets an entry whose value cannot be used, so that reads give their default, with one warning that names
    /// it and says what was wrong (<paramref name="why"/>, such as "held -5, below 0").
    /// </summary>
    void Reset(string key, string why);

    /// <summary>Commits every pending write now.</summary>
    void Flush();

    /// <summary>Called by the engine once at the end of every frame: commits the frame's writes, if any.</summary>
    void EndFrame();
}
