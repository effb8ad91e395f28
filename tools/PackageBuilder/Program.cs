/*
 * Runs the builder from the console: it parses the arguments, carries out the command and turns
 * the outcome into an exit code. Building fills a request from the options, passes it to
 * PackageBuild.Run and prints a summary, while the key command prints the public key text. Success
 * gives 0, an ArgumentException gives 2 with the usage text, and the other listed exceptions give
 * 1.
 */
using System.Globalization;
using Tools.PackageBuilder;

const string Usage = """
    Usage:
      PackageBuilder build --assets <folder> --out <host root> --env <environment> --platform <name> [--platform <name> ...]
                           [--package assets] [--version <text>] [--keys keys]
                           [--add <file>=<location>] ... [--root-file <file>=<path>] ... [--env-file <file>=<path>] ...
                           [--shipped <folder> --ship <location prefix> ...]
      PackageBuilder public-key [--keys keys]
    """;

try
{
    var line = CommandLine.Parse(args);
    switch (line.Command)
    {
        case "build":
            Build(line);
            return 0;
        case "public-key":
            var keys = line.Optional("keys") ?? "keys";
            // Comes before LoadOrCreate, which writes files when the folder has no key, so a
            // mistyped option fails without creating a key pair.
            line.RejectUnread();
            using (var key = SigningKeys.LoadOrCreate(keys))
                Console.WriteLine(SigningKeys.PublicKeyText(key));
            return 0;
        default:
            throw new ArgumentException("Unknown command \"" + line.Command + "\".");
    }
}
catch (ArgumentException e)
{
    // An ArgumentException from later work ends here too, such as ImportFromPem finding no PEM key
    // in the key file.
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Usage);
    return 2;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or Engine.Assets.PackageFormatException)
{
    Console.Error.WriteLine("PackageBuilder: " + e.Message);
    return 1;
}

static void Build(CommandLine line)
{
    // Options read through All or Mappings may be absent and then give empty lists, so a missing
    // "--platform" raises no error here.
    var request = new PackageBuildRequest
    {
        AssetsFolder = line.Required("assets"),
        OutputFolder = line.Required("out"),
        Environment = line.Required("env"),
        Platforms = line.All("platform"),
        PackageName = line.Optional("package") ?? "assets",
        Version = line.Optional("version"),
        KeysFolder = line.Optional("keys") ?? "keys",
        ExtraFiles = line.Mappings("add"),
        RootFiles = line.Mappings("root-file"),
        EnvironmentFiles = line.Mappings("env-file"),
        ShippedFolder = line.Optional("shipped"),
        ShippedLocationPrefixes = line.All("ship"),
    };
    // Must follow the reads above, because an option not yet read counts as unknown.
    line.RejectUnread();

    var result = PackageBuild.Run(request);
    var bytes = result.Manifest.Bundles.Sum(b => b.Size);
    // The invariant culture keeps the printed numbers the same under any system locale.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"Built package {request.PackageName} version {result.Version}: {result.Manifest.Bundles.Count} bundles, {bytes} bytes, for {string.Join(", ", request.Platforms)}; {result.ShippedFiles.Count} bundles shipped."));
}
