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

    /// <summary>Commits every pending write now.</summary>
    void Flush();

    /// <summary>Called by the engine once at the end of every frame: commits the frame's writes, if any.</summary>
    void EndFrame();
}
