/*
 * Checks what CodeRuntime.LoadMetadataForAotAssembly answers for valid, damaged and never-loaded
 * images, and that it refuses a mode outside the enum. The theory turns a label from Cases into
 * bytes and compares the returned status. EmitImage builds a throwaway assembly in memory and also
 * serves LoadAssemblyTests.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Engine.CodeRuntime.Tests;

public sealed class MetadataTests
{
    public static TheoryData<string, MetadataLoadStatus> Cases => new()
    {
        { "image of a loaded assembly", MetadataLoadStatus.Ok },
        { "image of an assembly nobody loaded", MetadataLoadStatus.AssemblyNotLoaded },
        { "text", MetadataLoadStatus.BadImageFormat },
        { "empty", MetadataLoadStatus.BadImageFormat },
        { "truncated image", MetadataLoadStatus.BadImageFormat },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Metadata_is_checked_for_a_valid_image_and_a_loaded_assembly_of_its_name(string image, MetadataLoadStatus expected)
    {
        // The slice keeps the first 400 bytes of a real image, so its header starts correctly but
        // the rest is cut off. A label without an arm throws, so a misspelt case can't pass.
        var bytes = image switch
        {
            "image of a loaded assembly" => ResidentImage(),
            "image of an assembly nobody loaded" => EmitImage("Fixture.NeverLoaded"),
            "text" => "MZ but nothing else"u8.ToArray(),
            "empty" => [],
            "truncated image" => ResidentImage()[..400],
            _ => throw new ArgumentOutOfRangeException(nameof(image)),
        };

        Assert.Equal(expected, CodeRuntime.LoadMetadataForAotAssembly(bytes, MetadataMode.Superset));
    }

    [Fact]
    public void An_unknown_mode_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => CodeRuntime.LoadMetadataForAotAssembly(ResidentImage(), (MetadataMode)7));
    }

    private static byte[] ResidentImage() => File.ReadAllBytes(typeof(Application).Assembly.Location);

    /// <summary>
    /// Two calls with the same name give different images, which LoadAssemblyTests needs for its
    /// name clash. Nothing may load "Fixture.NeverLoaded", or its case here would no longer expect
    /// AssemblyNotLoaded.
    /// </summary>
    internal static byte[] EmitImage(string name)
    {
        var builder = new PersistedAssemblyBuilder(new AssemblyName(name), typeof(object).Assembly);
        builder.DefineDynamicModule(name).DefineType("Empty", TypeAttributes.Public).CreateType();
        using var image = new MemoryStream();
        builder.Save(image);
        return image.ToArray();
    }
}
