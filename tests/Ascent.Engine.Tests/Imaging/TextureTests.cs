/*
 * Pins the texture buffer at four bytes per pixel: a solid fill repeats its colour to the end, and
 * the constructor refuses sizes the byte count does not fit.
 */
using Ascent.Engine.Imaging;

namespace Ascent.Engine.Tests.Imaging;

public sealed class TextureTests
{
    [Fact]
    public void Solid_fills_every_pixel()
    {
        var texture = Texture.Solid(3, 2, 1, 2, 3, 4);

        Assert.Equal(3 * 2 * 4, texture.Pixels.Length);
        for (int i = 0; i < texture.Pixels.Length; i += 4)
            Assert.Equal([1, 2, 3, 4], texture.Pixels[i..(i + 4)]);
    }

    [Fact]
    public void MarkChanged_moves_the_version_on()
    {
        var texture = Texture.Solid(1, 1, 0, 0, 0, 0);
        var before = texture.Version;

        texture.MarkChanged();

        Assert.NotEqual(before, texture.Version);
    }

    /// <summary>
    /// The zero width comes with the 0 bytes that 0 * 1 * 4 gives, so only the size can be refused;
    /// 15 is one short of 2 * 2 * 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, -1, 4)]
    [InlineData(2, 2, 15)]
    public void Constructor_rejects_sizes_that_do_not_fit(int width, int height, int byteCount)
    {
        Assert.ThrowsAny<ArgumentException>(() => new Texture(width, height, new byte[byteCount]));
    }
}
