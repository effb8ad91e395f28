namespace Launcher.Tests.Startup;

/// <summary>The bytes of the fixture code assemblies, embedded in this test assembly and never loaded by it.</summary>
internal static class FixtureImages
{
    public const string Protocol = "Fixture.Protocol";
    public const string Common = "Fixture.Common";
    public const string Game = "Fixture.Game";

    public static byte[] Read(string assemblyName)
    {
        using var stream = typeof(FixtureImages).Assembly.GetManifestResourceStream(assemblyName + ".dll")
            ?? throw new InvalidOperationException("Fixture image " + assemblyName + " is not embedded.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
