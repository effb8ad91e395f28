/*
 * Checks that RgbaImage keeps its bytes and row order through a PNG file, and that it turns
 * bottom-first rows over. Files go to a temporary folder, which xUnit's new instance for each test
 * makes separate and Dispose deletes.
 */
using Engine.Desktop.Imaging;

namespace Engine.Desktop.Tests.Imaging;

public sealed class RgbaImageTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rgba-image-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_png_keeps_every_pixel_and_the_top_row_first()
    {
        var pixels = new byte[3 * 2 * 4];
        // The 24 bytes run from 0 to 230 without overflow, so no two are equal and a swapped
        // channel, pixel or row would show.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(i * 10);
        var image = new RgbaImage(3, 2, pixels);
        // Nothing has created "sub", so saving has to make the folder itself.
        var path = Path.Combine(_folder, "sub", "image.png");

        image.SavePng(path);
        var loaded = RgbaImage.LoadPng(path);

        Assert.Equal((3, 2), (loaded.Width, loaded.Height));
        Assert.Equal(pixels, loaded.Pixels);
        Assert.Equal(new Color32(0, 10, 20, 30), loaded.GetPixel(0, 0));
    }

    [Fact]
    public void Rows_read_back_bottom_first_are_turned_the_right_way_up()
    {
        byte[] bottomUp = [1, 1, 1, 1, /* top row: */ 2, 2, 2, 2];

        var image = RgbaImage.FromBottomUpRows(1, 2, bottomUp);

        Assert.Equal(new Color32(2, 2, 2, 2), image.GetPixel(0, 0));
        Assert.Equal(new Color32(1, 1, 1, 1), image.GetPixel(0, 1));
    }

    [Fact]
    public void A_file_that_is_not_an_image_fails_clearly()
    {
        var path = Path.Combine(_folder, "broken.png");
        File.WriteAllText(path, "not a png");

        Assert.Throws<IOException>(() => RgbaImage.LoadPng(path));
    }
}
