namespace Nightlane.Engine.Storage;

/// <summary>The saved data was written by a newer version of the game: it is neither read nor changed.</summary>
public sealed class StoreTooNewException(string path) : Exception($"saved data {path} was saved by a newer version of the game")
{
    /// <summary>The database file.</summary>
    public string Path { get; } = path;
}
