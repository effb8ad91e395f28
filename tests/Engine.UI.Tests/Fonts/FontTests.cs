/*
 * Checks text measurement with the default system font, and how a font setting is read and
 * applied. The measuring tests mostly compare sizes the font itself reports, so they do not depend
 * on which font the machine has. FontLocation.Parse reads the text form of a path and face, and
 * FontLocator.FindDefault takes that text from an environment variable and adds the reason to a
 * list when it refuses a font.
 */
namespace Engine.UI.Tests;

[Collection(UiCollection.Name)]
public sealed class FontTests
{
    /// <summary>
    /// The ems value is the number of characters: two ideographs at size 20 are 2 * 20 = 40 wide,
    /// and one line high.
    /// </summary>
    [Theory]
    [InlineData("中文", 2f)]
    [InlineData("检查版本", 4f)]
    [InlineData("バージョン", 5f)]
    [InlineData("あア中", 3f)]
    public void Chinese_and_Japanese_text_measures_one_em_per_character(string text, float ems)
    {
        var font = TestFonts.System;

        var size = font.MeasureText(text, 20f);

        Assert.Equal(ems * 20f, size.X, 0.01f);
        Assert.Equal(font.GetLineHeight(20f), size.Y, 0.001f);
    }

    [Fact]
    public void English_text_is_narrower_than_as_many_ideographs_and_grows_with_its_letters()
    {
        var font = TestFonts.System;

        var retry = font.MeasureText("Retry", 20f).X;
        var retries = font.MeasureText("Retries", 20f).X;

        // The upper bound, 5 * 20 - 1 = 99, lies just under the width of five ideographs.
        Assert.InRange(retry, 20f, 5 * 20f - 1f);
        Assert.True(retries > retry);
        // The width of a pair must be the plain sum of its advances, so an adjustment between
        // letters would break this.
        Assert.Equal(font.GetAdvance('R', 20f) + font.GetAdvance('e', 20f), font.MeasureText("Re", 20f).X, 0.001f);
    }

    [Fact]
    public void Mixed_lines_measure_the_widest_line_by_the_number_of_lines()
    {
        var font = TestFonts.System;

        // The "\r\n" counts as one line break, so the height is two lines and not three, and
        // neither character adds to the width.
        var size = font.MeasureText("Download 下载\r\nダウンロード中", 24f);

        var first = font.MeasureText("Download 下载", 24f).X;
        var second = font.MeasureText("ダウンロード中", 24f).X;
        Assert.Equal(MathF.Max(first, second), size.X, 0.001f);
        Assert.Equal(2f * font.GetLineHeight(24f), size.Y, 0.001f);
    }

    [Fact]
    public void The_default_font_draws_the_launchers_three_scripts()
    {
        var font = TestFonts.System;

        foreach (var rune in "正在检查版本 Checking version バージョン確認中".EnumerateRunes())
            Assert.True(font.HasCharacter(rune.Value), "The default font lacks " + rune);
    }

    [Fact]
    public void The_font_setting_names_the_file_and_face_to_use()
    {
        var path = Path.Combine(Path.GetTempPath(), "korvane-font-" + Guid.NewGuid().ToString("N") + ".ttc");
        File.WriteAllBytes(path, TestFontFile.Build(collectionFaces: 2));
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when an assertion fails.
        var previous = Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable);
        try
        {
            // The synthetic font has no kana, so it is refused with the reason.
            Environment.SetEnvironmentVariable(FontLocator.EnvironmentVariable, path + "#1");
            var problems = new List<string>();

            var found = FontLocator.FindDefault(problems);

            Assert.Contains(problems, p => p.Contains(FontLocator.EnvironmentVariable, StringComparison.Ordinal) && p.Contains(path + "#1", StringComparison.Ordinal) && p.Contains("あ", StringComparison.Ordinal));
            // What is found instead depends on the machine's fonts, so the test only rules out the
            // refused one.
            Assert.NotEqual(new FontLocation(path, 1), found);
        }
        finally
        {
            Environment.SetEnvironmentVariable(FontLocator.EnvironmentVariable, previous);
            File.Delete(path);
        }
    }

    /// <summary>
    /// The number after "#" is the face, or 0 when there is no "#". The path is kept as written,
    /// with its spaces and drive colon.
    /// </summary>
    [Theory]
    [InlineData("/fonts/a.ttf", "/fonts/a.ttf", 0)]
    [InlineData("/fonts/a.ttc#2", "/fonts/a.ttc", 2)]
    [InlineData("C:\\Fonts\\a b.ttc#10", "C:\\Fonts\\a b.ttc", 10)]
    public void A_font_setting_reads_as_a_path_and_a_face(string text, string path, int face)
        => Assert.Equal(new FontLocation(path, face), FontLocation.Parse(text));

    /// <summary>
    /// Blank text, an empty or negative face and a missing path all give null and no exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/fonts/a.ttc#")]
    [InlineData("/fonts/a.ttc#-1")]
    [InlineData("#3")]
    public void A_font_setting_without_a_path_or_with_a_bad_face_reads_as_none(string text)
        => Assert.Null(FontLocation.Parse(text));
}
