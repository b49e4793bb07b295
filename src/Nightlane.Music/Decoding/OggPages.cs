namespace Nightlane.Music.Decoding;

/// <summary>
/// The last page of an Ogg stream: a whole file ends with a complete page that carries the end-of-stream
/// flag, so a file that does not was cut short.
/// </summary>
public static class OggPages
{
    private const int HeaderLength = 27;
    private const int MaxPageLength = HeaderLength + 255 + 255 * 255;
    private const byte EndOfStream = 0x04;

    public static bool EndsWithLastPage(ReadOnlySpan<byte> file)
    {
        int from = Math.Max(0, file.Length - MaxPageLength);
        for (int start = file.Length - HeaderLength; start >= from; start--)
        {
            if (!file.Slice(start, 4).SequenceEqual("OggS"u8)) continue;
            int segments = file[start + 26];
            if (start + HeaderLength + segments > file.Length) continue;
            int body = 0;
            for (int i = 0; i < segments; i++) body += file[start + HeaderLength + i];
            // The capture pattern may also occur inside a page's data: only a page that ends the file counts.
            if (start + HeaderLength + segments + body != file.Length) continue;
            return (file[start + 5] & EndOfStream) != 0;
        }
        return false;
    }
}
