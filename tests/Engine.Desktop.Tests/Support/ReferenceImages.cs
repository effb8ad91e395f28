using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Desktop.Imaging;

namespace Engine.Desktop.Tests.Support;

/// <summary>
/// Compares screenshots with the reference images in References/ (copied beside the tests). On a difference, the
/// screenshot and a diff image are written under "ReferenceFailures" beside the tests and named in the failure.
/// With KORVANE_UPDATE_REFERENCES=1 a screenshot replaces its reference in the source tree instead.
/// </summary>
internal static class ReferenceImages
{
    public const string UpdateVariable = "KORVANE_UPDATE_REFERENCES";

    /// <param name="channelTolerance">How far a channel may differ (0 to 255) before its pixel counts as different.</param>
    /// <param name="maxDifferentFraction">The share of different pixels allowed (0 to 1).</param>
    public static void AssertMatches(string name, RgbaImage actual, int channelTolerance, double maxDifferentFraction, [CallerFilePath] string callerPath = "")
    {
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            actual.SavePng(Path.Combine(SourceFolder(callerPath), name + ".png"));
            return;
        }

        var referencePath = Path.Combine(AppContext.BaseDirectory, "References", name + ".png");
        var failures = Path.Combine(AppContext.BaseDirectory, "ReferenceFailures");
        var actualPath = Path.Combine(failures, name + ".actual.png");
        if (!File.Exists(referencePath))
        {
            actual.SavePng(actualPath);
            Assert.Fail("There is no reference image " + name + ".png. The screenshot is at " + actualPath + "; check it and run the tests with " + UpdateVariable + "=1 to make it the reference.");
        }

        var difference = ImageComparison.Compare(RgbaImage.LoadPng(referencePath), actual, channelTolerance);
        if (difference.DifferentFraction <= maxDifferentFraction)
            return;
        var diffPath = Path.Combine(failures, name + ".diff.png");
        actual.SavePng(actualPath);
        difference.Diff.SavePng(diffPath);
        Assert.Fail(string.Format(
            CultureInfo.InvariantCulture,
            "{0}: {1:P2} of the pixels differ by more than {2} (largest difference {3}; {4:P2} allowed). Screenshot: {5}; diff: {6}.",
            name,
            difference.DifferentFraction,
            channelTolerance,
            difference.LargestChannelDifference,
            maxDifferentFraction,
            actualPath,
            diffPath));
    }

    // References/ sits at the test project's root, one folder above the calling test's file.
    private static string SourceFolder(string callerPath)
        => Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(callerPath))!, "References");
}
