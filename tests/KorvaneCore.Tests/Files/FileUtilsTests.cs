/*
 * Tests FileUtils path folding, tree walks, clearing, copying and depth counting against real
 * files on disk. Each test builds its tree through the TemporaryFolder field and Dispose removes
 * it; xUnit creates a new instance of the class per test case, so cases share no folder. The walk
 * tests pass callbacks that append to a list, and the order of that list is then compared.
 * Expected paths use forward slashes.
 */
using Korvane;

namespace KorvaneCore.Tests.Files;

public sealed class FileUtilsTests : IDisposable
{
    private readonly TemporaryFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Pins how a parent step folds the segment before it. For "aa" with "../../../bb" the first
    /// ".." consumes "aa" and the other two stay, giving "../../bb"; for "/aa" with "../../b" the
    /// second ".." stays behind the leading slash. Folding is partial on purpose of these rows: a
    /// trailing ".." in "a/b/.." survives, and only one "." goes from "././b".
    /// </summary>
    [Theory]
    [InlineData("aa/bb", "../cc", "aa/cc")]
    [InlineData("a/b", "../c", "a/c")]
    [InlineData("aa", "bb/../cc/../dd", "aa/dd")]
    [InlineData("aa/bb/../cc/dd", "../ee", "aa/cc/ee")]
    [InlineData("", "/../x/../y", "/../x/../y")]
    [InlineData("x\\y", "z\\w", "x/y/z/w")]
    [InlineData("x/", "/y", "x//y")]
    [InlineData("a/b", "./c", "a/b/c")]
    [InlineData("a/b/", "./c", "a/b/c")]
    [InlineData("a", "b/./c", "a/b/c")]
    [InlineData("a", "././b", "a/./b")]
    [InlineData("a", "b/..", "a/b/..")]
    // Parents that step above what was already folded end too, with a path as the answer.
    [InlineData("aa/bb", "../../cc", "cc")]
    [InlineData("aa", "../bb", "bb")]
    [InlineData("..", "../aa", "../../aa")]
    [InlineData("aa", "../../../bb", "../../bb")]
    [InlineData("/aa", "../../b", "/../b")]
    public void AssembleRelativePath_joins_and_folds(string basePath, string relativePath, string expected)
    {
        Assert.Equal(expected, FileUtils.AssembleRelativePath(basePath, relativePath));
    }

    /// <summary>
    /// Builds folder r with file f and subfolder s holding g, and pairs it with an empty list for
    /// the callbacks to fill. This is the smallest tree that separates the order of files,
    /// subfolders and the given folder.
    /// </summary>
    private (string Root, List<string> Calls) SmallTree()
    {
        _temp.File("r/f");
        _temp.File("r/s/g");
        return (_temp.Path + "/r", []);
    }

    /// <summary>
    /// The flag decides when the given folder is reported and also whether its own files come
    /// before its subfolders. Subfolder r/s is reported ahead of r/s/g even when the flag is false,
    /// so the flag does not carry down. Without recursion r/s is not reported at all.
    /// </summary>
    [Theory]
    [InlineData(false, true, "folder r/s, file r/s/g, file r/f, folder r")]
    [InlineData(true, true, "folder r, file r/f, folder r/s, file r/s/g")]
    [InlineData(true, false, "folder r, file r/f")]
    [InlineData(false, false, "file r/f, folder r")]
    public void FileIteration_honours_folderActionFirst_for_the_given_folder_and_walks_subfolders_folder_first(bool folderActionFirst, bool recursive, string expected)
    {
        var (root, calls) = SmallTree();
        // Cuts the temporary path plus one separator, so the expected strings do not depend on
        // where the folder lies or which separator the platform uses.
        string Short(string path) => path[(_temp.Path.Length + 1)..].Replace('\\', '/');

        FileUtils.FileIteration(root, f => calls.Add("file " + Short(f)), d => calls.Add("folder " + Short(d)), folderActionFirst, recursive);

        Assert.Equal(expected, string.Join(", ", calls));
    }

    [Fact]
    public void FileIteration_of_a_file_calls_the_file_action_alone_and_absent_actions_are_skipped()
    {
        var (root, calls) = SmallTree();

        FileUtils.FileIteration(root + "/f", calls.Add, calls.Add, folderActionFirst: true, recursive: true);
        FileUtils.FileIteration(root, null, null, folderActionFirst: false, recursive: true);

        // Both actions add to the same list, so a single entry proves that the folder action did
        // not run and that the second call, with null actions, added nothing.
        Assert.Equal([root + "/f"], calls);
        // A path that is neither file nor folder throws even when there is no action to call.
        Assert.Throws<FileNotFoundException>(() => FileUtils.FileIteration(root + "/missing", null, null, true, true));
    }

    [Fact]
    public void SubFolderIteration_gives_each_subfolder_name_and_path()
    {
        var root = _temp.Folder("r");
        _temp.Folder("r/one/deeper");
        _temp.File("r/file");
        var calls = new List<string>();

        FileUtils.SubFolderIteration(root, (name, path) => calls.Add(name + "=" + path));
        FileUtils.SubFolderIteration(root, null);

        // One entry shows that the walk stops at direct subfolders and skips files: neither
        // "deeper" nor "file" appears.
        Assert.Equal([$"one={root}/one"], calls);
    }

    [Fact]
    public void ClearDirectory_empties_the_folder_and_keeps_it()
    {
        var root = _temp.Folder("r");
        _temp.File("r/a");
        // The nested file makes the test cover subfolders that are not empty, which a
        // non-recursive delete would refuse.
        _temp.File("r/s/t/b");

        FileUtils.ClearDirectory(root);

        Assert.True(Directory.Exists(root));
        Assert.Empty(Directory.EnumerateFileSystemEntries(root));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void PrepareDirectory_clears_an_existing_folder_only_when_asked(bool clear, bool contentStays)
    {
        var root = _temp.Folder("r");
        var file = _temp.File("r/a");

        FileUtils.PrepareDirectory(root, clear);
        // A missing path is created together with its missing parent, whichever value the flag
        // has.
        FileUtils.PrepareDirectory(_temp.Path + "/new/nested", clear);

        Assert.Equal(contentStays, File.Exists(file));
        Assert.True(Directory.Exists(_temp.Path + "/new/nested"));
    }

    [Theory]
    [InlineData("src", "dst")]
    [InlineData("src/", "dst")]
    [InlineData("src", "dst/")]
    [InlineData("src/", "dst/")]
    public void CopyAllFiles_copies_the_tree_into_the_target_whatever_the_trailing_separators(string source, string target)
    {
        _temp.File("src/a.txt", "a");
        _temp.File("src/sub/b.txt", "b");
        _temp.Folder("src/empty");
        // An older file of the same name in the target shows that copying overwrites instead of
        // failing.
        _temp.File("dst/a.txt", "old");

        FileUtils.CopyAllFiles(_temp.Path + "/" + source, _temp.Path + "/" + target);

        Assert.Equal("a", File.ReadAllText(_temp.Path + "/dst/a.txt"));
        Assert.Equal("b", File.ReadAllText(_temp.Path + "/dst/sub/b.txt"));
        Assert.True(Directory.Exists(_temp.Path + "/dst/empty"));
        // Only the two folders may exist at the top. A source or target path joined without its
        // separator would leave a stray sibling here. The names are sorted because the file system
        // promises no order.
        Assert.Equal(["dst", "src"], Directory.GetFileSystemEntries(_temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void CopyAllFiles_creates_a_missing_target_folder()
    {
        _temp.File("src/a.txt", "a");

        FileUtils.CopyAllFiles(_temp.Path + "/src", _temp.Path + "/new/dst");

        Assert.Equal("a", File.ReadAllText(_temp.Path + "/new/dst/a.txt"));
    }

    /// <summary>
    /// The depth is the number of folders below the base. With base res/ui, the file a/b.png counts
    /// only "a" and gives 1, while the folder a/c counts itself and gives 2. The base itself gives
    /// -1, and so does res/uix/a, because a shared text prefix is not containment.
    /// </summary>
    [Theory]
    [InlineData("res/ui", "res/ui/a/b.png", 1)]
    [InlineData("res/ui", "res/ui/a", 1)]
    [InlineData("res/ui", "res/ui/a/c", 2)]
    [InlineData("res/ui", "res/ui/top.png", 0)]
    [InlineData("res/ui/", "res/ui/a/c", 2)]
    [InlineData("res/ui", "res/ui", -1)]
    [InlineData("res/ui", "res/uix/a", -1)]
    [InlineData("ui", "res/ui/a/c", -1)]
    public void GetPathDepth_counts_only_below_the_base(string basePath, string assetPath, int expected)
    {
        // These entries must exist, since the method looks on disk to tell whether the last
        // segment is a file or a folder.
        _temp.File("res/ui/a/b.png");
        _temp.File("res/ui/top.png");
        _temp.Folder("res/ui/a/c");
        _temp.Folder("res/uix/a");
        var root = _temp.Path + "/";

        Assert.Equal(expected, FileUtils.GetPathDepth(root + basePath, root + assetPath));
    }

    /// <summary>
    /// A path outside the base returns -1 although it does not exist, whereas a missing path under
    /// the base throws. Swapping the two steps would make the first assertion fail with an
    /// exception.
    /// </summary>
    [Fact]
    public void GetPathDepth_reads_the_file_system_only_after_the_containment_test()
    {
        var root = _temp.Path;

        Assert.Equal(-1, FileUtils.GetPathDepth(root + "/res", root + "/other/missing"));
        Assert.ThrowsAny<IOException>(() => FileUtils.GetPathDepth(root + "/res", root + "/res/missing"));
    }
}
