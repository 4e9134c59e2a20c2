/*
 * Builds a complete PNG file in memory. Encode writes the signature, then the IHDR, IDAT and IEND
 * chunks, an order the format requires. Pixel rows are filtered and compressed into a separate
 * stream first, because WriteChunk must put the data length ahead of the data. WriteChunk ends
 * each chunk with a CRC that Update computes from a table built once at type initialisation.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Microsoft.Xna.Framework;

namespace Tafl.Platform;

/// <summary>Writes 8-bit RGBA PNG files from plain pixel buffers; needs no graphics device.</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Encodes pixels in rows from the top left.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color> pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException("The pixel buffer does not match the size.");
        }
        using var output = new MemoryStream();
        output.Write(stackalloc byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });

        // Bytes 10 to 12 stay zero: deflate compression, the standard filter set, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // Disposing this stream writes the last compressed data and the checksum, so the block
            // must end before ToArray; leaveOpen keeps the buffer open past that.
            using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[1 + width * 4];
                // Starts as zeros, so the first row's differences equal its own bytes.
                var prev = new byte[width * 4];
                var cur = new byte[width * 4];
                for (var y = 0; y < height; y++)
                {
                    for (var x = 0; x < width; x++)
                    {
                        var c = pixels[y * width + x];
                        cur[x * 4] = c.R;
                        cur[x * 4 + 1] = c.G;
                        cur[x * 4 + 2] = c.B;
                        cur[x * 4 + 3] = c.A;
                    }
                    // The "up" filter: cheap, and it shrinks flat screens a lot.
                    row[0] = 2;
                    for (var i = 0; i < cur.Length; i++)
                    {
                        // The cast wraps modulo 256: 3 below 5 gives 254, and a decoder gets 3
                        // back from 254 + 5.
                        row[i + 1] = (byte)(cur[i] - prev[i]);
                    }
                    z.Write(row);
                    (prev, cur) = (cur, prev);
                }
            }
            WriteChunk(output, "IDAT", compressed.ToArray());
        }
        WriteChunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        output.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers type and data but not the length; it starts with all bits set and is
        // inverted at the end.
        var crc = 0xFFFFFFFFu;
        crc = Update(crc, typeBytes);
        crc = Update(crc, data);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc ^ 0xFFFFFFFFu);
        output.Write(four);
    }

    private static uint Update(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Runs one byte value through eight single-bit steps, lowest bit first, so Update can
            // take a whole byte per lookup.
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
