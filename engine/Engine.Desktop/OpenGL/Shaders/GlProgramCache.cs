using System.Text;
using Engine.Rendering;
using Silk.NET.OpenGL;
using Shader = Engine.Rendering.Shader;

namespace Engine.Desktop.OpenGL.Shaders;

/// <summary>
/// The linked programs of every shader pass variant drawn so far, each compiled on its first use: the GLSL
/// version line, a define per enabled keyword of the variant, the stage's define (VERTEX or FRAGMENT), the
/// prelude, then the pass's stage. A variant that cannot be built is reported once and then skipped.
/// </summary>
/// <remarks>Main thread only (the GL context's thread).</remarks>
internal sealed class GlProgramCache : IDisposable
{
    private readonly GL _gl;
    private readonly GlslLibrary _library;
    private readonly Action<string> _reportProblem;
    private readonly Dictionary<(Shader Shader, int Pass, ulong Variant), GlProgram?> _programs = [];
    private readonly List<(Shader, int, ulong)> _scratch = [];

    public GlProgramCache(GL gl, GlslLibrary library, Action<string> reportProblem)
    {
        _gl = gl;
        _library = library;
        _reportProblem = reportProblem;
    }

    /// <summary>How many variants have been built (or tried).</summary>
    public int Count => _programs.Count;

    /// <summary>The program of pass <paramref name="pass"/> of <paramref name="shader"/> with the keywords of <paramref name="variant"/>; null when it cannot be built.</summary>
    public GlProgram? Get(Shader shader, int pass, ulong variant)
    {
        if (_programs.TryGetValue((shader, pass, variant), out var program))
            return program;
        program = Build(shader, pass, variant);
        _programs.Add((shader, pass, variant), program);
        return program;
    }

    /// <summary>The variant bit of <paramref name="keyword"/> in <paramref name="pass"/>; 0 when the pass does not declare it.</summary>
    public static ulong KeywordBit(ShaderPass pass, string keyword)
    {
        for (var i = 0; i < pass.Keywords.Count; i++)
        {
            if (string.Equals(pass.Keywords[i], keyword, StringComparison.Ordinal))
                return 1UL << i;
        }

        return 0;
    }

    /// <summary>Deletes the programs of shaders that have been destroyed.</summary>
    public void FreeDestroyed()
    {
        foreach (var (key, program) in _programs)
        {
            if (!EngineObject.IsAlive(key.Shader))
            {
                program?.Dispose();
                _scratch.Add(key);
            }
        }

        foreach (var key in _scratch)
            _programs.Remove(key);
        _scratch.Clear();
    }

    public void Dispose()
    {
        foreach (var program in _programs.Values)
            program?.Dispose();
        _programs.Clear();
    }

    private GlProgram? Build(Shader shader, int passIndex, ulong variant)
    {
        var pass = shader.Passes[passIndex];
        var source = _library.Find(shader.Name);
        if (source is null)
        {
            _reportProblem("The shader \"" + shader.Name + "\" has no GLSL; its draws are skipped.");
            return null;
        }

        if (!source.TryGetPass(pass.Name, out var vertex, out var fragment))
        {
            _reportProblem("The GLSL of \"" + shader.Name + "\" has no pass \"" + pass.Name + "\"; its draws are skipped.");
            return null;
        }

        var defines = new StringBuilder();
        for (var i = 0; i < pass.Keywords.Count; i++)
        {
            if ((variant & (1UL << i)) != 0)
                defines.Append("#define ").Append(pass.Keywords[i]).Append('\n');
        }

        try
        {
            return GlProgram.Link(_gl, shader, Stage("VERTEX", defines, vertex), Stage("FRAGMENT", defines, fragment));
        }
        catch (InvalidOperationException e)
        {
            _reportProblem("The pass \"" + pass.Name + "\" of \"" + shader.Name + "\" with the keywords [" + string.Join(' ', Enabled(pass, variant)) + "]: " + e.Message);
            return null;
        }
    }

    private string Stage(string stage, StringBuilder defines, string body)
        => "#version 330 core\n#define " + stage + "\n" + defines + _library.Prelude + body;

    private static IEnumerable<string> Enabled(ShaderPass pass, ulong variant)
    {
        for (var i = 0; i < pass.Keywords.Count; i++)
        {
            if ((variant & (1UL << i)) != 0)
                yield return pass.Keywords[i];
        }
    }
}
