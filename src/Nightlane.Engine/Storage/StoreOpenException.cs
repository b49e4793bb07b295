namespace Nightlane.Engine.Storage;

/// <summary>The saved data could not be opened at all (a folder that cannot be made or written, a database that will not open).</summary>
public sealed class StoreOpenException(string message, Exception inner) : Exception(message, inner);
