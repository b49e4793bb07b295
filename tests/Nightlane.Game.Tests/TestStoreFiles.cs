using Nightlane.Engine.Storage;

namespace Nightlane.Game.Tests;

/// <summary>
/// The names the tests' saved data takes in its folders (the program names the game's own). The shop's child
/// program compiles this file too, so the tests and the child open the same files.
/// </summary>
internal static class TestStoreFiles
{
    public static readonly StoreFileNames Names = new("saved.db", "saved.lock");
}
