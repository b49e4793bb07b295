namespace Nightlane.Engine.Storage;

/// <summary>Another copy of the game has the data folder open; this one must not touch its saved data.</summary>
public sealed class StoreInUseException(string directory)
    : IOException($"{directory} is in use by another copy of the game")
{
    /// <summary>The data folder the other copy holds.</summary>
    public string Directory { get; } = directory;
}
