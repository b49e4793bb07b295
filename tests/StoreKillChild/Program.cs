using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Tests.Storage;

// Usage: StoreKillChild DIRECTORY
//   Opens the store in DIRECTORY and, frame after frame, writes "key i" = i and "last" = i, commits the frame and
//   prints i once the commit has returned, until it is killed. A printed number is a committed one.
// Usage: StoreKillChild DIRECTORY add N
//   Waits for a line on standard input (so several copies can start at one instant), opens the store and adds 1 to
//   "coins" N times, one commit each, then prints "added N". When another copy holds the folder it prints "in use"
//   and exits with 3 without touching the file. Every warning goes to standard error.
if (args is not [_] and not [_, "add", _])
{
    Console.Error.WriteLine("usage: StoreKillChild DIRECTORY [add N]");
    return 2;
}

var log = new Log();
if (args.Length == 3)
{
    Console.In.ReadLine();
    var count = int.Parse(args[2]);
    SqliteStore shared;
    try
    {
        shared = SqliteStore.Open(args[0], TestStoreFiles.Names, log);
    }
    catch (StoreInUseException)
    {
        Console.WriteLine("in use");
        return 3;
    }
    using (shared)
    {
        for (var i = 0; i < count; i++)
        {
            shared.SetInt("coins", shared.GetInt("coins") + 1);
            shared.EndFrame();
        }
    }
    Console.WriteLine($"added {count}");
    return 0;
}

using var store = SqliteStore.Open(args[0], TestStoreFiles.Names, log);
var stdout = Console.Out;
for (var i = store.GetInt("last") + 1; ; i++)
{
    store.SetInt($"key {i}", i);
    store.SetInt("last", i);
    store.EndFrame();
    stdout.WriteLine(i);
    stdout.Flush();
}
