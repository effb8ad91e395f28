/*
 * Checks the pixel comparison on tiny images of one value, each changed in a single channel so
 * that the expected counts can be worked out by hand. One test covers the tolerance, one the
 * picture of the differences, and one the refusal of unequal sizes.
 */
using Engine.Desktop.Imaging;

namespace Engine.Desktop.Tests.Imaging;

public sealed class ImageComparisonTests
{
    private static RgbaImage Filled(int width, int height, byte value)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, value);
        return new RgbaImage(width, height, pixels);
    }

    [Theory]
    [InlineData(3, 0)] // within the tolerance
    [InlineData(4, 1)] // just beyond it
    public void Pixels_count_as_different_only_beyond_the_channel_tolerance(int change, int expectedDifferent)
    {
        var expected = Filled(2, 2, 100);
        var actual = Filled(2, 2, 100);
        // Four bytes make a pixel, so index 5 is the second pixel's green. One differing pixel of
        // four gives a fraction of 0.25, while the largest difference is reported even within the
        // tolerance.
        actual.Pixels[4 + 1] = (byte)(100 + change); // green of the second pixel

        var difference = ImageComparison.Compare(expected, actual, channelTolerance: 3);

        Assert.Equal(expectedDifferent, difference.DifferentPixels);
        Assert.Equal(change, difference.LargestChannelDifference);
        Assert.Equal(expectedDifferent / 4.0, difference.DifferentFraction);
    }

    [Fact]
    public void The_diff_image_marks_differing_pixels_red_over_the_dimmed_reference()
    {
        var expected = Filled(2, 1, 120);
        var actual = Filled(2, 1, 120);
        actual.Pixels[0] = 20;

        var diff = ImageComparison.Compare(expected, actual, channelTolerance: 0).Diff;

        Assert.Equal(new Color32(228, 0, 0, 255), diff.GetPixel(0, 0));
        // A matching pixel keeps its reference colour dimmed, here from 120 to 30, with full
        // alpha.
        Assert.Equal(new Color32(30, 30, 30, 255), diff.GetPixel(1, 0));
    }

    [Fact]
    public void Images_of_different_sizes_are_refused()
        => Assert.Throws<ArgumentException>(() => ImageComparison.Compare(Filled(2, 2, 0), Filled(2, 1, 0), 0));
}
