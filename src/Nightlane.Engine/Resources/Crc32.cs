namespace Nightlane.Engine.Resources;

/// <summary>
/// The CRC-32 that zip files and PNG chunks keep of their bytes, worked out a piece at a time.
/// </summary>
public sealed class Crc32
{
    private static readonly uint[] Table = MakeTable();

    private uint _crc = 0xFFFFFFFF;

    /// <summary>The checksum of every byte appended so far.</summary>
    public uint Value => ~_crc;

    /// <summary>Takes in the next bytes.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        uint crc = _crc;
        foreach (byte b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        _crc = crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
