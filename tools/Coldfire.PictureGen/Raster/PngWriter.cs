/*
 * Turns a buffer of RGBA bytes into a complete PNG in memory. Encode filters each row, compresses
 * all rows as one zlib stream and then writes the signature and the IHDR, IDAT and IEND chunks in
 * that order. Chunk frames each of them with its length and a checksum from Crc32, which reads a
 * table built once by MakeCrcTable.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Coldfire.PictureGen.Raster;

/// <summary>
/// Compact PNG output: 8-bit RGBA with the per-row filter that compresses best (the usual
/// minimum-sum-of-absolute-differences choice), deflated at the smallest size.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        // Each row has one extra byte in front for its filter number.
        var raw = new byte[height * (stride + 1)];
        var candidate = new byte[stride];
        var best = new byte[stride];
        var zero = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var line = rgba.AsSpan(y * stride, stride);
            // PNG treats the row above the first one as zeros.
            var prev = y == 0 ? zero : rgba.AsSpan((y - 1) * stride, stride);
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            for (byte f = 0; f <= 4; f++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Left, above and upper left neighbour, each the same channel of a pixel,
                    // hence the step of 4 bytes. Neighbours left of the row count as 0.
                    int a = i >= 4 ? line[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                    int predicted = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    byte v = (byte)(line[i] - predicted);
                    candidate[i] = v;
                    // Scores the byte by its size as a signed difference, so 255 counts as 1.
                    score += v < 128 ? v : 256 - v;
                }
                // The strict comparison keeps the lower filter number on a tie.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = f;
                    Array.Copy(candidate, best, stride);
                }
            }
            raw[y * (stride + 1)] = bestFilter;
            Array.Copy(best, 0, raw, y * (stride + 1) + 1, stride);
        }
        using var compressed = new MemoryStream();
        // Disposing the stream writes out the last compressed data, so this using has to end
        // before compressed is read.
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bit depth 8 and colour type 6, which is RGBA. The last three bytes stay 0: standard
        // compression, standard filters, no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Shifts out one bit at a time with the reflected CRC-32 polynomial.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static int Paeth(int a, int b, int c)
    {
        // For a = 10, b = 20, c = 10 the estimate is 20, so b wins. Ties go to a, then b; decoders
        // use the same order, so changing it would corrupt the image.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length.
        var crcInput = new byte[4 + data.Length];
        Array.Copy(head, 4, crcInput, 0, 4);
        Array.Copy(data, 0, crcInput, 4, data.Length);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, Crc32(crcInput));
        s.Write(tail);
    }
}
