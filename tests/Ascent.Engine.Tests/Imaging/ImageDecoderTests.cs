/*
 * Checks that the decoder turns PNG and JPEG data into four-byte RGBA pixels, top row first, and
 * refuses anything unusable by returning false with a readable reason instead of throwing. Images
 * are built in memory, whole, with a header only, or cut short, so that each refusal has a known
 * cause. The size limit is tested apart from the damage cases, through the exact wording of its
 * message.
 */
using Ascent.Engine.Imaging;

namespace Ascent.Engine.Tests.Imaging;

public sealed class ImageDecoderTests
{
    /// <summary>
    /// The four pixels all differ and one is half transparent, so swapped rows, swapped channels or
    /// colours multiplied by alpha would show up in the comparison.
    /// </summary>
    private static readonly byte[] TwoByTwoRgba =
    [
        255, 0, 0, 255, /**/ 0, 255, 0, 255,
        0, 0, 255, 255, /**/ 255, 255, 255, 128,
    ];

    [Fact]
    public void Png_rgba_decodes_top_row_first()
    {
        var ok = ImageDecoder.TryDecode(TestImages.Png(2, 2, 4, TwoByTwoRgba), out var texture, out var error);

        Assert.True(ok, error);
        Assert.Null(error);
        Assert.Equal(2, texture!.Width);
        Assert.Equal(2, texture.Height);
        Assert.Equal(TwoByTwoRgba, texture.Pixels);
    }

    [Fact]
    public void Png_rgb_gains_opaque_alpha()
    {
        byte[] rgb = [10, 20, 30, /**/ 40, 50, 60, /**/ 70, 80, 90];

        Assert.True(ImageDecoder.TryDecode(TestImages.Png(3, 1, 3, rgb), out var texture, out var error), error);
        // Three pixels grow from 9 bytes to 12, with 255 put in after each group of three.
        Assert.Equal([10, 20, 30, 255, 40, 50, 60, 255, 70, 80, 90, 255], texture.Pixels);
    }

    [Fact]
    public void Jpeg_decodes()
    {
        Assert.True(ImageDecoder.TryDecode(TestImages.GreyJpeg(16, 8), out var texture, out var error), error);

        Assert.Equal(16, texture.Width);
        Assert.Equal(8, texture.Height);
        // Steps one pixel at a time. JPEG is lossy, so the grey may be off by one from 128, but
        // the three channels must agree exactly.
        for (int i = 0; i < texture.Pixels.Length; i += 4)
        {
            Assert.InRange(texture.Pixels[i], 127, 129);
            Assert.Equal(texture.Pixels[i], texture.Pixels[i + 1]);
            Assert.Equal(texture.Pixels[i], texture.Pixels[i + 2]);
            Assert.Equal(255, texture.Pixels[i + 3]);
        }
    }

    [Fact]
    public void Jpeg_with_bytes_after_its_end_marker_still_decodes()
    {
        byte[] data = [.. TestImages.GreyJpeg(8, 8), .. "trailing"u8];

        // Extra data behind a complete image is not damage, unlike the cut files below.
        Assert.True(ImageDecoder.TryDecode(data, out var texture, out var error), error);
        Assert.Equal(8, texture.Width);
    }

    /// <summary>
    /// The name of each case serves as the failure message. A PNG signature is 8 bytes, so a cut at
    /// 5 falls inside it; a cut at 20 falls inside the header chunk, just after the width. Cases
    /// with a zero or huge side have a well-formed start and fail on their dimensions.
    /// </summary>
    public static TheoryData<string, byte[]> Unusable => new()
    {
        { "empty", [] },
        { "text", "hello, not an image"u8.ToArray() },
        { "random bytes", RandomBytes(500) },
        { "PNG signature then garbage", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, .. RandomBytes(200)] },
        { "JPEG start then garbage", [0xFF, 0xD8, 0xFF, .. RandomBytes(200)] },
        { "PNG cut inside the signature", Cut(NoisyPng(), 5) },
        { "PNG cut inside the header", Cut(NoisyPng(), 20) },
        { "PNG cut inside the pixel data", Cut(NoisyPng(), NoisyPng().Length / 2) },
        { "PNG with header only", TestImages.PngHeaderOnly(4, 4) },
        { "JPEG without a scan", TestImages.JpegWithoutScan(8, 8) },
        { "JPEG segment running past the end", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00] },
        { "JPEG cut inside the pixel data", Cut(TestImages.GreyJpeg(64, 64), TestImages.GreyJpeg(64, 64).Length - 10) },
        { "PNG of zero width", TestImages.PngHeaderOnly(0, 4) },
        { "PNG too large for the decoder itself", TestImages.PngHeaderOnly(100_000, 100_000) },
        { "JPEG of zero width", TestImages.GreyJpeg(0, 8) },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Unusable_data_is_refused_with_a_reason(string what, byte[] data)
    {
        var ok = ImageDecoder.TryDecode(data, out var texture, out var error);

        Assert.False(ok, what);
        Assert.Null(texture);
        Assert.False(string.IsNullOrWhiteSpace(error));
        // The reason has to stay printable on one line, even when the data behind it is random
        // bytes.
        Assert.DoesNotContain(error, char.IsControl);
    }

    [Fact]
    public void Null_data_is_refused()
    {
        Assert.False(ImageDecoder.TryDecode(null!, out _, out var error));
        // Null gets a message of its own kind instead of an exception.
        Assert.Equal("Image data is empty", error);
    }

    /// <summary>
    /// One side over the limit is enough, whichever it is; the total number of pixels does not
    /// decide, as 4097 by 1 is refused.
    /// </summary>
    [Theory]
    [InlineData(4097, 1)]
    [InlineData(1, 4097)]
    [InlineData(5000, 5000)]
    public void Oversized_png_header_is_refused_before_decoding(int width, int height)
    {
        // The file holds no decodable pixels, so only the header check can produce this message.
        Assert.False(ImageDecoder.TryDecode(TestImages.PngHeaderOnly(width, height), out _, out var error));
        Assert.StartsWith($"Image is {width}x{height}", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Oversized_jpeg_is_refused()
    {
        Assert.False(ImageDecoder.TryDecode(TestImages.GreyJpeg(5000, 8), out _, out var error));
        Assert.StartsWith("Image is 5000x8", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Limit_is_inclusive_and_adjustable()
    {
        var png = TestImages.Png(2, 2, 4, TwoByTwoRgba);

        // A side equal to the limit passes, so 2 accepts the 2x2 image and 1 refuses it.
        Assert.True(ImageDecoder.TryDecode(png, out _, out _, maxDimension: 2));
        Assert.False(ImageDecoder.TryDecode(png, out _, out var error, maxDimension: 1));
        Assert.Equal("Image is 2x2; the largest side allowed is 1", error);
    }

    private static byte[] NoisyPng()
    {
        // Noise compresses badly, so the pixel data is long enough to cut in half.
        return TestImages.Png(32, 32, 4, RandomBytes(32 * 32 * 4));
    }

    private static byte[] RandomBytes(int count)
    {
        // The fixed seed gives the same bytes on each call. The half-length cut relies on this,
        // since it builds the PNG twice, once for the data and once for its length.
        var bytes = new byte[count];
        new Random(1234).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The length must not exceed that of the data, or the range throws.
    /// </summary>
    private static byte[] Cut(byte[] data, int length) => data[..length];
}
