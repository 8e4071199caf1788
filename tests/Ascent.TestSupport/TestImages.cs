using System.Buffers.Binary;
using System.IO.Compression;

namespace Ascent.TestSupport;

/// <summary>Small PNG and JPEG files written byte by byte, so the tests need no sample files.</summary>
public static class TestImages
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>An 8-bit PNG, RGB (3 channels) or RGBA (4), no filtering.</summary>
    public static byte[] Png(int width, int height, int channels, byte[] pixels)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            raw.Write(pixels, y * width * channels, width * channels);
        }

        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            raw.WriteTo(zlib);

        using var png = new MemoryStream();
        WritePngStart(png, width, height, channels == 4 ? (byte)6 : (byte)2);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// A PNG header followed by a pixel chunk of junk and no end: the decoder reads the size once it
    /// reaches the pixel chunk, but there is nothing it could decode.
    /// </summary>
    public static byte[] PngHeaderOnly(int width, int height)
    {
        using var png = new MemoryStream();
        WritePngStart(png, width, height, 6);
        WriteChunk(png, "IDAT", [1, 2, 3, 4]);
        return png.ToArray();
    }

    /// <summary>
    /// A baseline greyscale JPEG where every 8x8 block is flat mid-grey: one-symbol Huffman tables, so each
    /// block is the bits "00" (DC difference 0, end of block).
    /// </summary>
    public static byte[] GreyJpeg(int width, int height)
    {
        int blocks = ((width + 7) / 8) * ((height + 7) / 8);
        int bits = blocks * 2;
        var scan = new byte[(bits + 7) / 8];
        if (scan.Length > 0)
            scan[^1] = (byte)((1 << (scan.Length * 8 - bits)) - 1); // pad with one bits

        using var jpeg = new MemoryStream();
        WriteJpegStart(jpeg, width, height);
        WriteSegment(jpeg, 0xDB, [0x00, .. Enumerable.Repeat((byte)1, 64)]);
        WriteSegment(jpeg, 0xC4, OneSymbolHuffmanTable(0x00));
        WriteSegment(jpeg, 0xC4, OneSymbolHuffmanTable(0x10));
        WriteSegment(jpeg, 0xDA, [1, 1, 0x00, 0, 63, 0]);
        jpeg.Write(scan);
        jpeg.Write([0xFF, 0xD9]);
        return jpeg.ToArray();
    }

    /// <summary>A JPEG with a frame header and an end marker but no tables and no scan.</summary>
    public static byte[] JpegWithoutScan(int width, int height)
    {
        using var jpeg = new MemoryStream();
        WriteJpegStart(jpeg, width, height);
        jpeg.Write([0xFF, 0xD9]);
        return jpeg.ToArray();
    }

    private static byte[] OneSymbolHuffmanTable(byte classAndId) =>
        [classAndId, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x00];

    private static void WriteJpegStart(Stream jpeg, int width, int height)
    {
        jpeg.Write([0xFF, 0xD8]);
        WriteSegment(jpeg, 0xC0, [8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0]);
    }

    private static void WriteSegment(Stream jpeg, byte marker, byte[] body)
    {
        int length = body.Length + 2;
        jpeg.Write([0xFF, marker, (byte)(length >> 8), (byte)length]);
        jpeg.Write(body);
    }

    private static void WritePngStart(Stream png, int width, int height, byte colourType)
    {
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colourType;
        WriteChunk(png, "IHDR", header);
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        png.Write(typeBytes);
        png.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc([.. typeBytes, .. data]));
        png.Write(number);
    }

    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFF;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
