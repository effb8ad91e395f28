using System.Reflection;
using System.Text.Json.Nodes;

namespace EndToEnd;

/// <summary>What the player build put beside Player.dll: the patch it serves and its built-in texts.</summary>
internal static class PlayerFiles
{
    public static readonly string PlayerAssembly = typeof(PlayerFiles).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "PlayerAssembly").Value!;

    /// <summary>The content host's tree the build made: "OSSPath.json" and the environment folder "prod".</summary>
    public static string PatchFolder => Path.Combine(Path.GetDirectoryName(PlayerAssembly)!, "Patch");

    /// <summary>The launcher's text for <paramref name="key"/> in the default language.</summary>
    public static string LauncherText(string key)
        => JsonNode.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(PlayerAssembly)!, "Resources", "Launcher_Text.json")))![key]![0]!.GetValue<string>();

    /// <summary>The line the player's press hook writes for the message box with these texts.</summary>
    public static string PressedBoxLine(string messageKey, string buttonKey)
        => "Player: pressed MessageBox/Button showing \"" + LauncherText(messageKey) + "\" \"" + LauncherText(buttonKey) + "\"";

    /// <summary>Copies <paramref name="source"/> with everything below it to <paramref name="target"/>.</summary>
    public static void CopyTree(string source, string target)
    {
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }
}
