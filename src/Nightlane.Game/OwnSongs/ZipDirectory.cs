using System.Buffers.Binary;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// What a zip's end record says of its directory, read from the file's last bytes before the zip is opened:
/// how many files it lists and how many bytes the list takes (the Zip64 record's figures where the zip has one).
/// </summary>
/// <param name="Files">The files the directory lists.</param>
/// <param name="Bytes">The directory's size.</param>
internal readonly record struct ZipDirectory(long Files, long Bytes)
{
    private const uint EndSignature = 0x06054b50;
    private const uint Zip64LocatorSignature = 0x07064b50;
    private const uint Zip64EndSignature = 0x06064b50;
    private const int EndBytes = 22;
    private const int LocatorBytes = 20;
    private const int Zip64EndBytes = 56;

    /// <summary>The directory's figures, or null when the file has no end record (the zip reader then tells it damaged).</summary>
    public static ZipDirectory? Read(Stream zip)
    {
        long length = zip.Length;
        // The end record stands last, after a comment of at most 65,535 bytes.
        int tail = (int)Math.Min(length, EndBytes + ushort.MaxValue + LocatorBytes);
        var bytes = new byte[tail];
        zip.Position = length - tail;
        zip.ReadExactly(bytes);
        zip.Position = 0;
        for (int at = tail - EndBytes; at >= 0; at--)
        {
            var end = bytes.AsSpan(at);
            if (BinaryPrimitives.ReadUInt32LittleEndian(end) != EndSignature) continue;
            long files = BinaryPrimitives.ReadUInt16LittleEndian(end[10..]);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(end[12..]);
            bool zip64 = files == ushort.MaxValue || size == uint.MaxValue || BinaryPrimitives.ReadUInt32LittleEndian(end[16..]) == uint.MaxValue;
            if (zip64 && at >= LocatorBytes && Zip64(zip, bytes.AsSpan(at - LocatorBytes)) is { } large) return large;
            return new ZipDirectory(files, size);
        }
        return null;
    }

    private static ZipDirectory? Zip64(Stream zip, ReadOnlySpan<byte> locator)
    {
        if (BinaryPrimitives.ReadUInt32LittleEndian(locator) != Zip64LocatorSignature) return null;
        long offset = (long)Math.Min(BinaryPrimitives.ReadUInt64LittleEndian(locator[8..]), long.MaxValue);
        if (offset < 0 || offset > zip.Length - Zip64EndBytes) return null;
        var record = new byte[Zip64EndBytes];
        zip.Position = offset;
        zip.ReadExactly(record);
        zip.Position = 0;
        if (BinaryPrimitives.ReadUInt32LittleEndian(record) != Zip64EndSignature) return null;
        static long Clamped(ulong value) => (long)Math.Min(value, long.MaxValue);
        return new ZipDirectory(Clamped(BinaryPrimitives.ReadUInt64LittleEndian(record.AsSpan(32))), Clamped(BinaryPrimitives.ReadUInt64LittleEndian(record.AsSpan(40))));
    }
}
