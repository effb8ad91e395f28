/*
 * Builds small archives and manifest texts, mostly with one thing spoiled, and checks that the
 * reader answers with the matching error. Archive tests go through Write, which saves a bundle and
 * returns its bytes, so a test can cut or patch them before BundleArchive.Open sees them. Manifest
 * tests go through Manifest and Bundle, whose default arguments give a text that parses, so a test
 * passes just the value that breaks a rule. Matching a fragment of the message shows that the
 * intended rule refused the input, not some other check.
 */
using System.Text;

namespace Engine.Assets.Tests;

/// <summary>The bundle archive and manifest rules, on bytes made by hand.</summary>
public sealed class FormatTests
{
    [Fact]
    public void A_bundle_holds_its_entries_by_location_and_the_same_content_gives_the_same_bytes()
    {
        using var folder = new TestFolder();
        var entries = new Dictionary<string, byte[]>
        {
            ["Assets/b.txt"] = "second"u8.ToArray(),
            ["Assets/a.txt"] = "first"u8.ToArray(),
            ["Assets/empty.txt"] = [],
            ["Assets/ü.txt"] = "unicode"u8.ToArray(),
        };
        var first = Write(folder["one.bundle"], entries);
        // The second file gets the entries in reverse, so equal bytes show that the layout does
        // not follow the order of the input.
        var second = Write(folder["two.bundle"], entries.Reverse());

        using var archive = BundleArchive.Open(folder["one.bundle"]);

        Assert.Equal(first, second);
        Assert.Equal(entries.Keys.Order(StringComparer.Ordinal), archive.Locations.Order(StringComparer.Ordinal));
        Assert.All(entries, e => Assert.Equal(e.Value, archive.Read(e.Key)));
        // Locations are case-sensitive: a.txt is stored, so A.txt must miss.
        Assert.Throws<KeyNotFoundException>(() => archive.Read("Assets/A.txt"));
    }

    public static TheoryData<string, string> DamagedBundles => new()
    {
        { "cut inside the header", "shorter than its header" },
        { "another signature", "does not start with the bundle signature" },
        { "index longer than the file", "its index does not fit" },
        { "entry beyond the end", "lies outside the file" },
    };

    [Theory]
    [MemberData(nameof(DamagedBundles))]
    public void A_damaged_bundle_is_refused_when_it_opens(string damage, string reason)
    {
        using var folder = new TestFolder();
        var bytes = Write(folder["good.bundle"], [KeyValuePair.Create("Assets/a.txt", "content"u8.ToArray())]);
        // The signature fills the first eight bytes, so that arm swaps in eight others and keeps
        // the rest. Bytes 8 to 11 become FF FF 00 00, which is at least 65,535 in either byte
        // order and far more than this tiny file holds. The last arm drops two bytes from the end,
        // which leaves the header and index whole but the entry's data short.
        bytes = damage switch
        {
            "cut inside the header" => bytes[..10],
            "another signature" => [.. "NOTABNDL"u8, .. bytes[8..]],
            "index longer than the file" => [.. bytes[..8], 0xFF, 0xFF, 0, 0, .. bytes[12..]],
            _ => bytes[..^2],
        };
        File.WriteAllBytes(folder["bad.bundle"], bytes);

        var error = Assert.Throws<PackageFormatException>(() => BundleArchive.Open(folder["bad.bundle"]));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> BrokenManifests => new()
    {
        { "format 2", "has format 2" },
        { "another package", "belongs to package \"other\"" },
        { "another version", "declares version \"v2\" instead of \"v1\"" },
        { "negative size", "a negative size" },
        { "upper-case hash", "not 64 lower-case hex digits" },
        { "file names differing in case only", "lists the bundle file \"A.bundle\" twice" },
        { "a location in two bundles", "places the location \"Assets/a\" in two bundles" },
        { "an empty location", "an empty location" },
        { "bundles not a list", "is not valid" },
    };

    [Theory]
    [MemberData(nameof(BrokenManifests))]
    public void A_manifest_that_breaks_a_rule_is_refused_with_the_rule(string breach, string reason)
    {
        // The default arm serves "bundles not a list" by making bundles an object. A breach name
        // without an arm would land there too, so a new row needs its own arm.
        var json = breach switch
        {
            "format 2" => Manifest(format: 2),
            "another package" => Manifest(package: "other"),
            "another version" => Manifest(version: "v2"),
            "negative size" => Manifest(second: Bundle("b.bundle", -1, new string('1', 64), "Assets/b")),
            "upper-case hash" => Manifest(second: Bundle("b.bundle", 1, new string('A', 64), "Assets/b")),
            "file names differing in case only" => Manifest(second: Bundle("A.bundle", 1, new string('1', 64), "Assets/b")),
            "a location in two bundles" => Manifest(second: Bundle("b.bundle", 1, new string('1', 64), "Assets/a")),
            "an empty location" => Manifest(second: Bundle("b.bundle", 1, new string('1', 64), "")),
            _ => "{\"format\":1,\"package\":\"assets\",\"version\":\"v1\",\"bundles\":{}}",
        };

        var error = Assert.Throws<PackageFormatException>(() => PackageManifest.Parse(Encoding.UTF8.GetBytes(json), "assets", "v1"));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_manifest_that_keeps_every_rule_is_read_whole()
    {
        var manifest = PackageManifest.Parse(Encoding.UTF8.GetBytes(Manifest()), "assets", "v1");

        Assert.Equal(["a.bundle", "b.bundle"], manifest.Bundles.Select(b => b.File));
        Assert.Equal(["Assets/b"], manifest.Bundles[1].Locations);
    }

    /// <summary>
    /// The first bundle is fixed and valid, so clashes are made through second: A.bundle meets
    /// a.bundle, or Assets/a appears again. Values are pasted in without JSON escaping, so they
    /// must hold no quotes or backslashes.
    /// </summary>
    private static string Manifest(int format = 1, string package = "assets", string version = "v1", string? second = null) =>
        "{\"format\":" + format + ",\"package\":\"" + package + "\",\"version\":\"" + version + "\",\"bundles\":[" +
        Bundle("a.bundle", 1, new string('0', 64), "Assets/a") + "," + (second ?? Bundle("b.bundle", 1, new string('1', 64), "Assets/b")) + "]}";

    private static string Bundle(string file, long size, string sha256, string location) =>
        "{\"file\":\"" + file + "\",\"size\":" + size + ",\"sha256\":\"" + sha256 + "\",\"locations\":[\"" + location + "\"]}";

    private static byte[] Write(string path, IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        // The stream must be closed before the file is read back, or buffered bytes could be
        // missing.
        using (var file = File.Create(path))
            BundleArchiveWriter.Write(file, entries);
        return File.ReadAllBytes(path);
    }
}
