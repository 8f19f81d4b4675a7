/*
 * Builds PNG bytes in memory, with control over the header fields and the amount of image data.
 * Make sizes the data with ScanlineBytes, compresses that many zeros with Deflate and lets File
 * frame the chunks with correct lengths and CRCs. Damaged then breaks one chunk of a finished
 * picture.
 */
namespace CityBus.Testing;

using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

/// <summary>PNG files put together chunk by chunk, to make the damaged and hostile ones the web layer must refuse.</summary>
public static class TestPng
{
    /// <summary>
    /// A picture of zero-filtered black scanlines whose image data inflates to exactly what the
    /// header needs, plus <paramref name="extraBytes"/>.
    /// </summary>
    public static byte[] Make(int width, int height, byte colour = 6, byte depth = 8, bool interlaced = false, long extraBytes = 0)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = depth;
        header[9] = colour;
        header[12] = interlaced ? (byte)1 : (byte)0;
        // For 2×2 at the defaults, a row is 1 filter byte plus 2 × 4 bytes, so the size is 18. A
        // negative extraBytes makes the data too short.
        long size = ScanlineBytes(width, height, colour, depth, interlaced) + extraBytes;
        return File(("IHDR", header), ("IDAT", Deflate(size)), ("IEND", []));
    }

    /// <summary>A copy of <paramref name="png"/> with one byte of the named chunk's data changed (its CRC no longer matches).</summary>
    public static byte[] Damaged(byte[] png, string chunk)
    {
        var copy = (byte[])png.Clone();
        for (int at = 8; at + 8 <= copy.Length;)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(at));
            if (Encoding.ASCII.GetString(copy, at + 4, 4) == chunk)
            {
                // Flips one bit in the middle of the data: byte 6 of the 13 in IHDR, which lies in
                // the height. For an empty chunk such as IEND it hits the first CRC byte, so the
                // check still fails.
                copy[at + 8 + length / 2] ^= 0x01;
                return copy;
            }
            // Length, type and CRC take 4 bytes each around the data.
            at += 12 + length;
        }
        throw new ArgumentException($"The picture has no {chunk} chunk.");
    }

    static byte[] File(params (string Type, byte[] Data)[] chunks)
    {
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Span<byte> word = stackalloc byte[4];
        foreach (var (type, data) in chunks)
        {
            var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
            file.Write(word);
            file.Write(typeAndData);
            // The CRC covers type and data but not the length.
            BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.HashToUInt32(typeAndData));
            file.Write(word);
        }
        return file.ToArray();
    }

    static byte[] Deflate(long zeros)
    {
        var packed = new MemoryStream();
        // The stream must be closed before ToArray, since closing writes the last compressed data
        // and the checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var block = new byte[64 * 1024];
            // One block is written repeatedly, so a huge size needs no buffer of its own: 70000
            // zeros go out as 65536 and 4464.
            for (long left = zeros; left > 0; left -= block.Length) z.Write(block, 0, (int)Math.Min(block.Length, left));
        }
        return packed.ToArray();
    }

    static long ScanlineBytes(int width, int height, byte colour, byte depth, bool interlaced)
    {
        int bits = depth * colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Bits round up to whole bytes per row, plus the filter byte. An empty pass has no rows
        // and so no filter bytes.
        long Rows(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (w * bits + 7) / 8);
        if (!interlaced) return Rows(width, height);
        (int X, int Y, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        // Each Adam7 pass counts the pixels from its offset in its steps, rounded up. At the
        // defaults, 2×2 gives 5 + 5 + 9 = 19 bytes from passes one, six and seven.
        return passes.Sum(p => Rows(width > p.X ? (width - p.X + p.Dx - 1) / p.Dx : 0, height > p.Y ? (height - p.Y + p.Dy - 1) / p.Dy : 0));
    }
}
