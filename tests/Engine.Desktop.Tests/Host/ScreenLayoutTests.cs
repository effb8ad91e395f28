using Engine.Desktop.Host;

namespace Engine.Desktop.Tests.Host;

public sealed class ScreenLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1280, 720, 0, 0, 1280, 720)] // exact
    [InlineData(640, 360, 1280, 720, 0, 0, 1280, 720)] // scaled up, same aspect
    [InlineData(100, 100, 400, 200, 100, 0, 200, 200)] // bars left and right
    [InlineData(400, 100, 400, 200, 0, 50, 400, 100)] // bars above and below
    [InlineData(1920, 1080, 1000, 1000, 0, 218, 1000, 563)] // rounded to whole pixels, centred
    public void The_render_size_fits_the_window_with_its_aspect_kept_and_centred(
        int sourceWidth, int sourceHeight, int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new PixelRect(x, y, width, height), ScreenLayout.Fit(sourceWidth, sourceHeight, windowWidth, windowHeight));
    }

    [Theory]
    [InlineData(200f, 100f, 50f, 50f)] // the middle of the picture
    [InlineData(100f, 0f, 0f, 0f)] // its top-left corner
    [InlineData(299f, 199f, 99.5f, 99.5f)] // its last pixel
    public void A_window_point_over_the_picture_maps_to_render_pixels_from_the_top_left(float windowX, float windowY, float x, float y)
    {
        // 100 × 100 shown 200 × 200 in the middle of 400 × 200.
        Assert.Equal(new System.Numerics.Vector2(x, y), ScreenLayout.WindowToScreen(new(windowX, windowY), 100, 100, 400, 200));
    }

    [Theory]
    [InlineData(50f, 100f)] // the left bar
    [InlineData(300f, 100f)] // the right bar
    [InlineData(200f, -1f)] // above the window
    public void A_window_point_over_the_bars_or_outside_maps_to_nothing(float windowX, float windowY)
        => Assert.Null(ScreenLayout.WindowToScreen(new(windowX, windowY), 100, 100, 400, 200));
}
