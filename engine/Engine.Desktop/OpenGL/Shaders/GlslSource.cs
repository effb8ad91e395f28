using System.Text;

namespace Engine.Desktop.OpenGL.Shaders;

/// <summary>
/// The GLSL of one shader, split into passes. A file holds code shared by every pass, then for each pass a line
/// "#pass Name", code shared by both of its stages, a line "#vertex" and the vertex stage, a line "#fragment" and
/// the fragment stage. Passes are matched to the engine shader's passes by name.
/// </summary>
internal sealed class GlslSource
{
    private readonly Dictionary<string, (string Vertex, string Fragment)> _passes;

    private GlslSource(string name, Dictionary<string, (string Vertex, string Fragment)> passes)
    {
        Name = name;
        _passes = passes;
    }

    /// <summary>The engine shader's name this source belongs to.</summary>
    public string Name { get; }

    public IEnumerable<string> PassNames => _passes.Keys;

    /// <summary>The two stages of the pass named <paramref name="passName"/>, each with the shared code before it.</summary>
    public bool TryGetPass(string passName, out string vertex, out string fragment)
    {
        var found = _passes.TryGetValue(passName, out var pass);
        (vertex, fragment) = pass;
        return found;
    }

    /// <summary>Splits <paramref name="text"/>; throws <see cref="FormatException"/> naming the line that breaks the layout.</summary>
    public static GlslSource Parse(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var passes = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        var shared = new StringBuilder("#line 1\n");
        StringBuilder? passShared = null, vertex = null, fragment = null, current = shared;
        string? passName = null;
        var lineNumber = 0;

        void EndPass()
        {
            if (passName is null)
                return;
            if (vertex is null || fragment is null)
                throw new FormatException(name + ": the pass \"" + passName + "\" needs a #vertex and a #fragment section.");
            var common = shared.ToString() + passShared;
            passes[passName] = (common + vertex, common + fragment);
        }

        foreach (var line in text.Split('\n'))
        {
            lineNumber++;
            var directive = line.Trim();
            if (directive.StartsWith("#pass", StringComparison.Ordinal))
            {
                EndPass();
                passName = directive["#pass".Length..].Trim();
                if (passName.Length == 0 || passes.ContainsKey(passName))
                    throw new FormatException(name + " line " + lineNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": a pass needs a name of its own.");
                current = passShared = new StringBuilder();
                passShared.Append("#line ").Append(lineNumber + 1).Append('\n');
                vertex = fragment = null;
            }
            else if (directive is "#vertex" or "#fragment")
            {
                if (passName is null)
                    throw new FormatException(name + " line " + lineNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + directive + " outside a #pass.");
                current = directive == "#vertex" ? vertex = new StringBuilder() : fragment = new StringBuilder();
                // Keeps the compiler's line numbers pointing into the file.
                current.Append("#line ").Append(lineNumber + 1).Append('\n');
            }
            else
            {
                current.Append(line).Append('\n');
            }
        }

        EndPass();
        if (passes.Count == 0)
            throw new FormatException(name + ": no #pass.");
        return new GlslSource(name, passes);
    }
}
