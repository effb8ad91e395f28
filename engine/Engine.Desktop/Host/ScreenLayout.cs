namespace Engine.Desktop.Host;

/// <summary>Where the render size lands in the window: as large as fits, aspect kept, centred, bars around it.</summary>
internal static class ScreenLayout
{
    /// <summary>The destination rectangle in window pixels, origin at the bottom-left corner as GL counts.</summary>
    public static PixelRect Fit(int sourceWidth, int sourceHeight, int windowWidth, int windowHeight)
    {
        // Compare the aspects in integers so an exact fit gives the whole window.
        long widthBySourceHeight = (long)windowWidth * sourceHeight;
        long heightBySourceWidth = (long)windowHeight * sourceWidth;
        int width, height;
        if (widthBySourceHeight >= heightBySourceWidth)
        {
            height = windowHeight;
            width = (int)Math.Max(1, Math.Round((double)windowHeight * sourceWidth / sourceHeight, MidpointRounding.AwayFromZero));
        }
        else
        {
            width = windowWidth;
            height = (int)Math.Max(1, Math.Round((double)windowWidth * sourceHeight / sourceWidth, MidpointRounding.AwayFromZero));
        }

        return new PixelRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
