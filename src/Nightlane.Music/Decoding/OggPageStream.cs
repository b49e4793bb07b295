using System.Buffers.Binary;

namespace Nightlane.Music.Decoding;

/// <summary>
/// An Ogg file read page by page for the Vorbis decoder, handing it only whole pages that pass their
/// checksum. A page whose granule position goes back (some encoders write such files, and common players
/// play them, using the position only to seek) is handed on with the position of the page before it, so
/// the decoder reads past it. The first damaged or missing page ends the stream: <see cref="End"/> then
/// says whether the file was cut short (nothing whole follows) or damaged in the middle (whole pages follow).
/// </summary>
public sealed class OggPageStream(Stream source) : Stream
{
    private const int HeaderLength = 27;
    private const byte EndOfStreamFlag = 0x04;
    private static readonly uint[] CrcTable = MakeCrcTable();

    private byte[] _page = [];
    private int _at;
    private long _highestGranule = -1;
    private bool _ended;

    /// <summary>How the pages ended, once the stream has been read to its end.</summary>
    public OggEnd End { get; private set; } = OggEnd.Whole;

    /// <summary>Bytes of the file read so far.</summary>
    public long SourcePosition => source.Position;

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (_at == _page.Length && !NextPage()) return 0;
        int n = Math.Min(buffer.Length, _page.Length - _at);
        _page.AsSpan(_at, n).CopyTo(buffer);
        _at += n;
        return n;
    }

    private bool NextPage()
    {
        if (_ended) return false;
        long start = source.Position;
        if (ReadPage() is { } page)
        {
            _page = page;
            _at = 0;
            if ((page[5] & EndOfStreamFlag) != 0) _ended = true;
            return true;
        }
        _ended = true;
        bool atEnd = source.Position >= source.Length && start >= source.Length;
        // The pages stop without the last page's mark: at the file's end the copy was cut short; in the
        // middle the file is damaged, unless nothing whole follows, which is a cut too.
        End = atEnd ? OggEnd.CutShort : WholePageAfter(start) ? OggEnd.Damaged : OggEnd.CutShort;
        _page = [];
        _at = 0;
        return false;
    }

    /// <summary>The next page, checked and mended, or null where none starts or it fails its checksum.</summary>
    private byte[]? ReadPage()
    {
        var header = new byte[HeaderLength];
        if (!ReadFully(header) || !header.AsSpan(0, 4).SequenceEqual("OggS"u8)) return null;
        var table = new byte[header[26]];
        if (!ReadFully(table)) return null;
        int body = 0;
        foreach (byte lacing in table) body += lacing;
        var page = new byte[HeaderLength + table.Length + body];
        header.CopyTo(page, 0);
        table.CopyTo(page, HeaderLength);
        if (!ReadFully(page.AsSpan(HeaderLength + table.Length))) return null;
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(page.AsSpan(22));
        if (Crc(page) != stored) return null;

        long granule = BinaryPrimitives.ReadInt64LittleEndian(page.AsSpan(6));
        if (granule != -1)
        {
            if (granule < _highestGranule)
            {
                BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), _highestGranule);
                BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), Crc(page));
            }
            else _highestGranule = granule;
        }
        return page;
    }

    private bool ReadFully(Span<byte> into)
    {
        while (into.Length > 0)
        {
            int n = source.Read(into);
            if (n == 0) return false;
            into = into[n..];
        }
        return true;
    }

    /// <summary>Whether a whole page with a good checksum starts anywhere after <paramref name="from"/>.</summary>
    private bool WholePageAfter(long from)
    {
        if (!source.CanSeek) return false;
        var window = new byte[1 << 16];
        for (long at = from + 1; at < source.Length; at += window.Length - 3)
        {
            source.Position = at;
            int n = source.ReadAtLeast(window, window.Length, throwOnEndOfStream: false);
            for (int i = 0; i + 4 <= n; i++)
            {
                if (window[i] != 'O' || window[i + 1] != 'g' || window[i + 2] != 'g' || window[i + 3] != 'S') continue;
                long position = source.Position;
                source.Position = at + i;
                bool whole = ReadPage() is not null;
                source.Position = position;
                if (whole) return true;
            }
            if (n < window.Length) break;
        }
        return false;
    }

    /// <summary>The page's checksum as Ogg defines it (CRC-32, polynomial 0x04C11DB7, no reflection), its own field read as zero.</summary>
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ CrcTable[((crc >> 24) ^ b) & 0xFF];
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) source.Dispose();
        base.Dispose(disposing);
    }
}

/// <summary>How an Ogg file's pages ended.</summary>
public enum OggEnd
{
    /// <summary>On the page that marks the end of the stream.</summary>
    Whole,

    /// <summary>Before it, at the end of the file: the copy was cut short.</summary>
    CutShort,

    /// <summary>Before it, at a damaged stretch that whole pages follow.</summary>
    Damaged,
}
