/*
 * Builds a PNG in memory from a texture's pixels: signature, header, one compressed data chunk,
 * end chunk, in that order. Encode returns the bytes, which Write saves, and WriteChunk frames
 * each chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Nightlane.Engine.Resources;

namespace Nightlane.Engine.Rendering;

/// <summary>Writes a <see cref="Texture"/> as an 8-bit RGBA PNG (for icons made in code; no native library needed).</summary>
public static class PngFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Needs pixels in memory: a Drawn texture's array is empty, so writing its first row throws.
    /// </summary>
    public static byte[] Encode(Texture texture)
    {
        using var output = new MemoryStream();
        output.Write(Signature);

        // Bytes 10 to 12 stay zero: deflate, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            // Disposed before raw is read, because closing it writes the last compressed bytes and
            // the checksum.
            using (var zlib = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                var row = texture.Width * 4;
                for (var y = 0; y < texture.Height; y++)
                {
                    zlib.WriteByte(0); // no filter
                    // At width 3 a row is 12 bytes, so row 2 starts at byte 24.
                    zlib.Write(texture.Pixels, y * row, row);
                }
            }
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static void Write(string path, Texture texture) => File.WriteAllBytes(path, Encode(texture));

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data, not the length.
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.Value);
        output.Write(word);
    }
}
