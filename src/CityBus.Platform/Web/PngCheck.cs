namespace CityBus.Platform.Web;

using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

/// <summary>
/// Checks a PNG before it is decoded: every chunk's CRC must match, and the image data must not
/// inflate to more than the declared size needs. The decoder checks neither, so without this a
/// damaged file decodes "fine" as a wrong picture, and a small file that declares 1×1 can inflate
/// to hundreds of MiB. Runs on the web worker; the inflate goes to a counting sink, never to memory.
/// </summary>
internal static class PngCheck
{
    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Signature);

    /// <summary>Null when the file is sound; otherwise why it is not a picture, for the request's error.</summary>
    public static string? Problem(byte[] bytes)
    {
        long needed = -1;
        var data = new MemoryStream();
        int at = Signature.Length;
        bool ended = false;
        while (!ended)
        {
            if (at + 8 > bytes.Length) return "The picture could not be decoded: the PNG data ends before its IEND chunk.";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            var type = bytes.AsSpan(at + 4, 4);
            string name = System.Text.Encoding.ASCII.GetString(type);
            if (length > int.MaxValue || at + 12L + length > bytes.Length)
                return $"The picture could not be decoded: the PNG data ends inside its {name} chunk.";
            var typeAndData = bytes.AsSpan(at + 4, 4 + (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + (int)length));
            if (Crc32.HashToUInt32(typeAndData) != crc)
                return $"The response is not a picture: its PNG {name} chunk fails its CRC check.";
            var body = typeAndData[4..];
            switch (name)
            {
                case "IHDR":
                    needed = InflatedSize(body);
                    if (needed < 0) return "The response is not a picture: its PNG header is not valid.";
                    break;
                case "IDAT":
                    if (needed < 0) return "The response is not a picture: its PNG image data comes before the header.";
                    data.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + (int)length;
        }
        if (needed < 0 || data.Length == 0) return "The response is not a picture: its PNG has no header or no image data.";
        data.Position = 0;
        return InflatesWithin(data, needed)
            ? null
            : "The response is not a picture: its PNG image data inflates to more than its declared size needs.";
    }

    /// <summary>The bytes the filtered scanlines of this header take, or -1 for a header that is not valid.</summary>
    static long InflatedSize(ReadOnlySpan<byte> header)
    {
        if (header.Length != 13) return -1;
        long width = BinaryPrimitives.ReadUInt32BigEndian(header);
        long height = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        int depth = header[8], colour = header[9], interlace = header[12];
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || width == 0 || height == 0 || depth is not (1 or 2 or 4 or 8 or 16) || interlace > 1) return -1;
        if (width > WebClient.ImageSideLimit || height > WebClient.ImageSideLimit) return -1;
        int bitsPerPixel = channels * depth;
        long Rows(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (w * bitsPerPixel + 7) / 8);
        if (interlace == 0) return Rows(width, height);
        // the seven passes of the interlaced layout: start and step across, then down
        ReadOnlySpan<int> passes = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];
        long total = 0;
        for (int p = 0; p < passes.Length; p += 4)
        {
            long w = width > passes[p] ? (width - passes[p] + passes[p + 2] - 1) / passes[p + 2] : 0;
            long h = height > passes[p + 1] ? (height - passes[p + 1] + passes[p + 3] - 1) / passes[p + 3] : 0;
            total += Rows(w, h);
        }
        return total;
    }

    static bool InflatesWithin(Stream compressed, long limit)
    {
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        var sink = new byte[16 * 1024];
        long total = 0;
        int n;
        while ((n = inflate.Read(sink)) > 0)
        {
            total += n;
            if (total > limit) return false;
        }
        return true;
    }
}
