/*
 * Pins the conversion of float colours to bytes, including rounding, out-of-range and non-finite
 * channels, and premultiplication by alpha.
 */
namespace Hexrun.Desktop.Tests;

public class ColorTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.998f, 254)]
    [InlineData(0.0039216f, 1)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.7f, 255)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 255)]
    [InlineData(float.NegativeInfinity, 0)]
    public void A_channel_becomes_its_nearest_byte_and_never_wraps(float value, int expected) =>
        Assert.Equal(expected, RaylibColors.Channel(value));

    [Fact]
    public void Premultiplying_scales_the_colour_by_its_alpha()
    {
        // Green is 0.5 * 0.5 = 0.25, or 63.75 of 255, hence 64; alpha itself is not scaled and
        // stays 128.
        var c = RaylibColors.Premultiplied(new Color(1f, 0.5f, 0f, 0.5f));
        Assert.Equal((128, 64, 0, 128), (c.R, c.G, c.B, c.A));
    }
}
