using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Storage;

namespace Nightlane.Engine.Tests.Storage;

/// <summary>
/// One store under test, "memory" or "sqlite". <see cref="Reopen"/> closes a SQLite store without flushing and opens
/// the file again, so what a test reads afterwards is what reached the disk; a memory store simply stays.
/// </summary>
internal sealed class StoreHarness : IDisposable
{
    private readonly TempDirectory _directory = new();

    public StoreHarness(string kind)
    {
        Kind = kind;
        Store = Open();
    }

    public string Kind { get; }

    public Log Log { get; } = new() { Keep = true, Sink = null };

    public IKeyValueStore Store { get; private set; }

    public IEnumerable<LogLine> Warnings => Log.Lines.Where(line => line.Level == LogLevel.Warning);

    public void Reopen()
    {
        if (Kind == "sqlite")
        {
            Store.Dispose();
            Store = Open();
        }
    }

    public void Dispose()
    {
        Store.Dispose();
        _directory.Dispose();
    }

    private IKeyValueStore Open() => Kind switch
    {
        "memory" => new MemoryStore(),
        "sqlite" => SqliteStore.Open(_directory.Path, TestStoreFiles.Names, Log),
        _ => throw new ArgumentOutOfRangeException(nameof(Kind), Kind, null),
    };
}
