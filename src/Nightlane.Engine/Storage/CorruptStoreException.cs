namespace Nightlane.Engine.Storage;

/// <summary>The database file opened, but what it holds is not a readable set of saved entries.</summary>
internal sealed class CorruptStoreException(string message) : Exception(message);
