/*
 * Holds PellamCommon.FileUtils to Korvane.FileUtils in two ways: reflection compares their public
 * static signatures, and sample relative paths go through both classes and must give equal
 * answers. The last test runs the directory operations on a real temporary folder, which it
 * deletes at the end. Within this namespace the bare name FileUtils is looked up in PellamCommon,
 * so the core class is written with its namespace.
 */
using System.Reflection;

namespace PellamCommon.Base.Tests.Files;

/// <summary>PellamCommon.FileUtils offers exactly the core library's operations; their behaviour is tested there.</summary>
public sealed class FileUtilsTests
{
    /// <summary>
    /// Parameter names are part of the string, so renaming a parameter counts as a difference too;
    /// the ordinal sort makes declaration order irrelevant.
    /// </summary>
    private static IEnumerable<string> Signatures(Type type) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Select(m => m.ReturnType + " " + m.Name + "(" + string.Join(", ", m.GetParameters().Select(p => p.ParameterType + " " + p.Name)) + ")")
            .Order(StringComparer.Ordinal);

    [Fact]
    public void It_offers_the_same_operations_as_the_core_library()
    {
        // If the bare name bound to the core class, the next comparison would compare that class
        // with itself and prove nothing.
        Assert.Equal("PellamCommon", typeof(FileUtils).Namespace);
        Assert.Equal(Signatures(typeof(Korvane.FileUtils)), Signatures(typeof(FileUtils)));
    }

    [Theory]
    [InlineData("aa/bb", "../cc")]
    [InlineData("x\\", "\\y")]
    [InlineData("aa/bb", "../../../cc")]
    public void AssembleRelativePath_answers_as_the_core_library(string basePath, string relativePath)
    {
        Assert.Equal(Korvane.FileUtils.AssembleRelativePath(basePath, relativePath), FileUtils.AssembleRelativePath(basePath, relativePath));
    }

    [Fact]
    public void The_tree_operations_work_on_the_file_system()
    {
        var root = Path.Combine(Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N")).Replace('\\', '/');
        try
        {
            FileUtils.PrepareDirectory(root + "/src/sub", clear: false);
            File.WriteAllText(root + "/src/sub/a.txt", "a");
            var folders = new List<string>();

            FileUtils.CopyAllFiles(root + "/src", root + "/dst");
            FileUtils.SubFolderIteration(root + "/dst", (name, _) => folders.Add(name));
            var depth = FileUtils.GetPathDepth(root + "/dst", root + "/dst/sub/a.txt");
            FileUtils.ClearDirectory(root + "/src");

            Assert.Equal("a", File.ReadAllText(root + "/dst/sub/a.txt"));
            Assert.Equal(["sub"], folders);
            Assert.Equal(1, depth);
            // Enumerating a missing folder throws, so this also requires that ClearDirectory keeps
            // the folder itself.
            Assert.Empty(Directory.EnumerateFileSystemEntries(root + "/src"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
