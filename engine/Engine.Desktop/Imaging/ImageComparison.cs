namespace Engine.Desktop.Imaging;

/// <summary>How two images differ: the pixels beyond the tolerance, the largest channel difference and a picture of it.</summary>
/// <param name="Diff">The expected image dimmed, with each differing pixel in red (brighter for larger differences).</param>
public sealed record ImageDifference(int DifferentPixels, int TotalPixels, int LargestChannelDifference, RgbaImage Diff)
{
    /// <summary>The share of pixels beyond the tolerance, 0 to 1.</summary>
    public double DifferentFraction => (double)DifferentPixels / TotalPixels;
}

/// <summary>Compares screenshots with references, pixel by pixel, within a per-channel tolerance.</summary>
public static class ImageComparison
{
    /// <summary>
    /// Compares <paramref name="actual"/> with <paramref name="expected"/>; a pixel differs when one of its four
    /// channels differs by more than <paramref name="channelTolerance"/> (0 to 255). The sizes must match.
    /// </summary>
    public static ImageDifference Compare(RgbaImage expected, RgbaImage actual, int channelTolerance)
    {
        ArgumentNullException.ThrowIfNull(expected);
        ArgumentNullException.ThrowIfNull(actual);
        ArgumentOutOfRangeException.ThrowIfNegative(channelTolerance);
        if (expected.Width != actual.Width || expected.Height != actual.Height)
            throw new ArgumentException("The images differ in size: expected " + Size(expected) + ", got " + Size(actual) + ".", nameof(actual));

        var a = expected.Pixels;
        var b = actual.Pixels;
        var diff = new byte[a.Length];
        int different = 0, largest = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            var pixelLargest = 0;
            for (var c = 0; c < 4; c++)
                pixelLargest = Math.Max(pixelLargest, Math.Abs(a[i + c] - b[i + c]));
            largest = Math.Max(largest, pixelLargest);
            if (pixelLargest > channelTolerance)
            {
                different++;
                diff[i] = (byte)Math.Min(255, 128 + pixelLargest);
            }
            else
            {
                var grey = (byte)((a[i] + a[i + 1] + a[i + 2]) / 12);
                diff[i] = diff[i + 1] = diff[i + 2] = grey;
            }

            diff[i + 3] = 255;
        }

        return new ImageDifference(different, a.Length / 4, largest, new RgbaImage(expected.Width, expected.Height, diff));
    }

    private static string Size(RgbaImage image)
        => image.Width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " × " + image.Height.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
