namespace Nightlane.Game.OwnSongs;

/// <summary>
/// The CRC-32 a zip keeps of each file, to tell a file damaged in the zip: the framework's zip reader hands
/// over whatever bytes it finds without comparing them with it.
/// </summary>
internal sealed class ZipChecksum
{
    private static readonly uint[] Table = MakeTable();

    private uint _crc = 0xFFFFFFFF;

    public uint Value => ~_crc;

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
