using System.Globalization;
using System.Runtime.InteropServices;

namespace Nightlane.Desktop.Tests;

/// <summary>
/// Memory the C heap has freed in the middle (as the driver frees a scene's meshes and pictures, with newer
/// allocations above them) stays resident until it is trimmed; a trim hands it back to the system. Alone in its
/// collection, so no other test's allocations blur the resident figures.
/// </summary>
[Collection(NativeHeapCollection.Name)]
public sealed class NativeHeapTests
{
    [Fact]
    public void A_trim_hands_pages_freed_under_newer_allocations_back_to_the_system()
    {
        if (!OperatingSystem.IsLinux()) return; // glibc's heap is the one trimmed; elsewhere a trim does nothing
        const int blocks = 4096, size = 64 * 1024; // 256 MB in pieces below glibc's threshold for a mapping of their own
        var pieces = new IntPtr[blocks];
        for (int i = 0; i < blocks; i++)
        {
            pieces[i] = Marshal.AllocHGlobal(size); // malloc
            for (int at = 0; at < size; at += 4096) Marshal.WriteByte(pieces[i], at, 1);
        }
        var above = Marshal.AllocHGlobal(size); // keeps the freed stretch from being the heap's top, which free() gives back itself
        try
        {
            foreach (var p in pieces) Marshal.FreeHGlobal(p);
            long freed = Resident();
            Assert.True(NativeHeap.Trim(), "the trim returned nothing");
            long trimmed = Resident();
            Assert.True(freed - trimmed > 128L << 20, $"resident {freed >> 20} MB before the trim and {trimmed >> 20} MB after");
        }
        finally
        {
            Marshal.FreeHGlobal(above);
        }
    }

    private static long Resident()
    {
        var fields = File.ReadAllText("/proc/self/statm").Split(' ');
        return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NativeHeapCollection
{
    public const string Name = "Native heap";
}
