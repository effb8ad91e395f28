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

    /// <summary>
    /// The render-size point under <paramref name="windowPoint"/> (window pixels from the top-left corner), in
    /// render pixels from the top-left corner; null over the bars.
    /// </summary>
    public static System.Numerics.Vector2? WindowToScreen(System.Numerics.Vector2 windowPoint, int sourceWidth, int sourceHeight, int windowWidth, int windowHeight)
    {
        var fit = Fit(sourceWidth, sourceHeight, windowWidth, windowHeight);
        // The fit counts rows from the bottom; the point from the top.
        var top = windowHeight - fit.Y - fit.Height;
        var x = (windowPoint.X - fit.X) * sourceWidth / fit.Width;
        var y = (windowPoint.Y - top) * sourceHeight / fit.Height;
        return x >= 0f && y >= 0f && x < sourceWidth && y < sourceHeight ? new System.Numerics.Vector2(x, y) : null;
    }
}

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
