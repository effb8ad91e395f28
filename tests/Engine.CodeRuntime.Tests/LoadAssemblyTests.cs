using System.Reflection;
using System.Runtime.Loader;

namespace Engine.CodeRuntime.Tests;

/// <summary>Loads the three fixture assemblies once per test process: the default context keeps them for good.</summary>
public sealed class LoadedFixtures
{
    public LoadedFixtures()
    {
        // Consumer first: references are bound when code runs, not when an image is loaded.
        Game = CodeRuntime.LoadAssembly(FixtureImages.Read(FixtureImages.Game));
        Common = CodeRuntime.LoadAssembly(FixtureImages.Read(FixtureImages.Common));
        Protocol = CodeRuntime.LoadAssembly(FixtureImages.Read(FixtureImages.Protocol));
    }

    public Assembly Protocol { get; }
    public Assembly Common { get; }
    public Assembly Game { get; }
}

public sealed class LoadAssemblyTests : IClassFixture<LoadedFixtures>
{
    private readonly LoadedFixtures _loaded;

    public LoadAssemblyTests(LoadedFixtures loaded) => _loaded = loaded;

    [Fact]
    public void Assemblies_loaded_from_bytes_resolve_one_another_and_the_resident_assemblies()
    {
        var run = _loaded.Game.GetType("Fixture.Game.Entry", throwOnError: true)!.GetMethod("Run")!;

        var text = run.Invoke(null, null);

        Assert.Equal("hello " + Application.ProductName, text);
        Assert.All(new[] { _loaded.Protocol, _loaded.Common, _loaded.Game },
            a => Assert.Same(AssemblyLoadContext.Default, AssemblyLoadContext.GetLoadContext(a)));
        // The reference from Common binds to the very assembly loaded from bytes, not to a second copy.
        var protocolSeenByCommon = _loaded.Common.GetType("Fixture.Common.Greeter")!.GetMethod("Greet")!.ReturnType.Assembly;
        Assert.Same(_loaded.Protocol, protocolSeenByCommon);
    }

    [Fact]
    public void The_same_image_again_gives_the_loaded_assembly_and_another_image_of_that_name_fails()
    {
        Assert.Same(_loaded.Protocol, CodeRuntime.LoadAssembly(FixtureImages.Read(FixtureImages.Protocol)));

        // Every emitted image has a fresh module id, so the second one is a different image of the same name.
        CodeRuntime.LoadAssembly(MetadataTests.EmitImage("Fixture.Twice"));
        Assert.Throws<FileLoadException>(() => CodeRuntime.LoadAssembly(MetadataTests.EmitImage("Fixture.Twice")));
    }

    [Fact]
    public void Bytes_that_are_no_assembly_fail()
    {
        Assert.Throws<ArgumentException>(() => CodeRuntime.LoadAssembly([]));
        Assert.Throws<BadImageFormatException>(() => CodeRuntime.LoadAssembly("not an assembly"u8.ToArray()));
    }
}
