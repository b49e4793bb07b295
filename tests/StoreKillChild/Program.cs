using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Storage;

// Usage: StoreKillChild DIRECTORY
// Opens the store in DIRECTORY and, frame after frame, writes "key i" = i and "last" = i, commits the frame and
// prints i once the commit has returned, until it is killed. A printed number is a committed one.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreKillChild DIRECTORY");
    return 2;
}

using var store = SqliteStore.Open(args[0], new Log());
var stdout = Console.Out;
for (var i = store.GetInt("last") + 1; ; i++)
{
    store.SetInt($"key {i}", i);
    store.SetInt("last", i);
    store.EndFrame();
    stdout.WriteLine(i);
    stdout.Flush();
}
