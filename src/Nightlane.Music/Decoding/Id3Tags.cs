/*
 * Finds a title and artist in ID3 tags, preferring version 2 at the file's start over version 1 in
 * its last 128 bytes. Read calls Version2 on the bytes it is given and turns to the stream only
 * when they yield no title. Both paths pass their text through Clean, so an empty field becomes
 * null and lets the next source fill it.
 */
using System.Text;

namespace Nightlane.Music.Decoding;

/// <summary>The title and artist of an MP3 file's ID3 tag: version 2 (2.2, 2.3, 2.4) at the start, else version 1 at the end.</summary>
public readonly record struct Id3Tags(string? Title, string? Artist)
{
    /// <summary>The tags of a file whose first bytes are <paramref name="start"/>; the version 1 tag is read from the end of <paramref name="file"/>, whose position is kept.</summary>
    public static Id3Tags Read(ReadOnlySpan<byte> start, Stream file)
    {
        var tags = Version2(start);
        // A version 2 title settles it, even when the artist is missing. Otherwise version 1 gives
        // the title, and the artist only if version 2 had none.
        if (tags.Title is not null || file.Length < 128) return tags;
        long position = file.Position;
        var end = new byte[128];
        file.Position = file.Length - 128;
        file.ReadExactly(end);
        file.Position = position;
        var old = Version1(end);
        return new Id3Tags(old.Title, tags.Artist ?? old.Artist);
    }

    private static Id3Tags Version2(ReadOnlySpan<byte> file)
    {
        if (file.Length < 10 || !file[..3].SequenceEqual("ID3"u8)) return default;
        int version = file[3];
        if (version is < 2 or > 4) return default;
        int size = SyncSafe(file.Slice(6, 4));
        // The size leaves out the 10-byte header and may exceed the bytes at hand, so it is
        // clipped to them.
        var tag = file.Slice(10, Math.Min(size, file.Length - 10));
        if ((file[5] & 0x40) != 0 && version >= 3 && tag.Length >= 4)
        {
            // An extended header comes first; skip it.
            int extended = version == 4 ? SyncSafe(tag[..4]) : BigEndian(tag[..4]) + 4;
            tag = tag[Math.Min(extended, tag.Length)..];
        }

        // Version 2.2 frames have a 3-byte id and a 3-byte size; later ones have 4 of each plus 2
        // flag bytes.
        int idLength = version == 2 ? 3 : 4, headerLength = version == 2 ? 6 : 10;
        string? title = null, artist = null;
        int at = 0;
        // A zero byte in place of an id marks the padding after the last frame.
        while (at + headerLength <= tag.Length && tag[at] != 0)
        {
            string id = Encoding.ASCII.GetString(tag.Slice(at, idLength));
            var sizeBytes = tag.Slice(at + idLength, version == 2 ? 3 : 4);
            int frameSize = version switch { 2 => sizeBytes[0] << 16 | sizeBytes[1] << 8 | sizeBytes[2], 3 => BigEndian(sizeBytes), _ => SyncSafe(sizeBytes) };
            // A frame that is empty or runs past the bytes at hand ends the search; what was found
            // before it is kept.
            if (frameSize <= 0 || at + headerLength + frameSize > tag.Length) break;
            var body = tag.Slice(at + headerLength, frameSize);
            // The first frame with usable text wins, as an empty one gives null and leaves the
            // field open.
            if (id is "TIT2" or "TT2") title ??= Text(body);
            if (id is "TPE1" or "TP1") artist ??= Text(body);
            at += headerLength + frameSize;
        }
        return new Id3Tags(title, artist);
    }

    private static Id3Tags Version1(ReadOnlySpan<byte> file)
    {
        if (file.Length < 128) return default;
        var tag = file[^128..];
        if (!tag[..3].SequenceEqual("TAG"u8)) return default;
        // Fixed fields of 30 bytes: title from byte 3, artist from byte 33.
        return new Id3Tags(Clean(Encoding.Latin1.GetString(tag.Slice(3, 30))), Clean(Encoding.Latin1.GetString(tag.Slice(33, 30))));
    }

    private static string? Text(ReadOnlySpan<byte> body)
    {
        // The first byte names the encoding, so shorter bodies hold no text.
        if (body.Length < 2) return null;
        var text = body[1..];
        string value = body[0] switch
        {
            0 => Encoding.Latin1.GetString(text),
            1 => Utf16(text, bigEndian: false, byteOrderMark: true),
            2 => Utf16(text, bigEndian: true, byteOrderMark: false),
            3 => Encoding.UTF8.GetString(text),
            _ => "",
        };
        return Clean(value);
    }

    private static string Utf16(ReadOnlySpan<byte> text, bool bigEndian, bool byteOrderMark)
    {
        if (byteOrderMark && text.Length >= 2)
        {
            // A byte order mark overrides the caller's choice and is cut off; without one, the
            // text is read as little endian.
            bigEndian = text[0] == 0xFE && text[1] == 0xFF;
            if ((text[0] == 0xFE && text[1] == 0xFF) || (text[0] == 0xFF && text[1] == 0xFE)) text = text[2..];
        }
        // Clearing the lowest bit of the length drops an odd last byte, which is half a UTF-16
        // unit.
        return (bigEndian ? Encoding.BigEndianUnicode : Encoding.Unicode).GetString(text[..(text.Length & ~1)]);
    }

    /// <summary>The first of the values a frame may list (they are separated by NUL), trimmed; null when empty.</summary>
    private static string? Clean(string value)
    {
        int end = value.IndexOf('\0');
        if (end >= 0) value = value[..end];
        value = value.Trim();
        return value.Length == 0 ? null : value;
    }

    /// <summary>
    /// Seven bits per byte, the top bit ignored: 00 00 02 01 is 2 * 128 + 1 = 257. The result is
    /// never negative.
    /// </summary>
    private static int SyncSafe(ReadOnlySpan<byte> b) => (b[0] & 0x7F) << 21 | (b[1] & 0x7F) << 14 | (b[2] & 0x7F) << 7 | (b[3] & 0x7F);

    /// <summary>
    /// A first byte of 0x80 or more gives a negative number, which the frame loop takes as the end.
    /// </summary>
    private static int BigEndian(ReadOnlySpan<byte> b) => b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3];
}
