using System.Buffers.Binary;

namespace Nightlane.Music.Decoding;

/// <summary>The last page of an Ogg stream, read from the end of the file: its granule position gives the song's length.</summary>
public static class OggPages
{
    private const int HeaderLength = 27;
    private const int MaxPageLength = HeaderLength + 255 + 255 * 255;

    /// <summary>The granule position of the file's last whole page, or null; the stream's position is kept.</summary>
    public static long? LastGranule(Stream file)
    {
        long position = file.Position;
        try
        {
            int length = (int)Math.Min(file.Length, MaxPageLength);
            var tail = new byte[length];
            file.Position = file.Length - length;
            file.ReadExactly(tail);
            for (int start = tail.Length - HeaderLength; start >= 0; start--)
            {
                if (!tail.AsSpan(start, 4).SequenceEqual("OggS"u8)) continue;
                int segments = tail[start + 26];
                if (start + HeaderLength + segments > tail.Length) continue;
                int body = 0;
                for (int i = 0; i < segments; i++) body += tail[start + HeaderLength + i];
                // The capture pattern may also occur inside a page's data: only a page that ends the file counts.
                if (start + HeaderLength + segments + body != tail.Length) continue;
                long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(start + 6));
                return granule >= 0 ? granule : null;
            }
            return null;
        }
        finally
        {
            file.Position = position;
        }
    }
}
