using System.Diagnostics;
using Silk.NET.OpenGL;

namespace Engine.Desktop.OpenGL;

/// <summary>GL error checks that exist only in debug builds, where a wrong call should stop at the step that made it.</summary>
internal static class GlErrors
{
    /// <summary>Throws <see cref="InvalidOperationException"/> naming <paramref name="operation"/> when GL has recorded errors.</summary>
    [Conditional("DEBUG")]
    public static void Check(GL gl, string operation)
    {
        var error = (GLEnum)gl.GetError();
        if (error == GLEnum.NoError)
            return;
        var errors = error.ToString();
        // GL keeps one flag per error kind; read them all so the next check starts clean.
        for (var i = 0; i < 8 && (error = (GLEnum)gl.GetError()) != GLEnum.NoError; i++)
            errors += ", " + error;
        throw new InvalidOperationException("GL error after " + operation + ": " + errors);
    }
}
