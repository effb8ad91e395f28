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
}
