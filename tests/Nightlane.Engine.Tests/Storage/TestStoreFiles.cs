using Nightlane.Engine.Storage;

namespace Nightlane.Engine.Tests.Storage;

/// <summary>
/// The names the tests' stores take in their folders: the engine uses whatever names a game gives it. The store's
/// child program compiles this file too, so the tests and the child open the same files.
/// </summary>
internal static class TestStoreFiles
{
    public static readonly StoreFileNames Names = new("saved.db", "saved.lock");
}
