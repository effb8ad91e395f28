/*
 * Walks the static AssetSystem through its life cycle: refusal before initialisation, package
 * creation and lookup, then shutdown.
 */
namespace Engine.Assets.Tests;

/// <summary>Tests of the process-wide package system run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AssetSystemCollection
{
    public const string Name = "Asset system";
}

[Collection(AssetSystemCollection.Name)]
public sealed class AssetSystemTests : IDisposable
{
    /// <summary>
    /// The state is static and outlives the test instance, so it is cleared even when an assertion
    /// fails halfway.
    /// </summary>
    public void Dispose() => AssetSystem.Shutdown();

    [Fact]
    public void Packages_are_created_by_name_once_the_system_is_initialised_and_one_is_the_default()
    {
        Assert.Throws<InvalidOperationException>(() => AssetSystem.CreatePackage("assets"));
        AssetSystem.Initialize();
        // Repeating the call must be harmless.
        AssetSystem.Initialize();

        var package = AssetSystem.CreatePackage("assets");
        AssetSystem.SetDefaultPackage(package);

        Assert.Same(package, AssetSystem.TryGetPackage("assets"));
        Assert.Same(package, AssetSystem.DefaultPackage);
        // A name can be taken only once while the system is running.
        Assert.Throws<InvalidOperationException>(() => AssetSystem.CreatePackage("assets"));
        // A name that would climb out of its folder is rejected as malformed.
        Assert.Throws<PackageFormatException>(() => AssetSystem.CreatePackage("../assets"));
        AssetSystem.Shutdown();
        Assert.Null(AssetSystem.TryGetPackage("assets"));
        Assert.Null(AssetSystem.DefaultPackage);
    }
}
