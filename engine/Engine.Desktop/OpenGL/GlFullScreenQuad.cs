using Silk.NET.OpenGL;

namespace Engine.Desktop.OpenGL;

/// <summary>
/// Two triangles over clip space (−1 to 1) with texture coordinates 0 to 1, bottom-left to top-right: what blits,
/// the skybox and the GUI draw. With identity matrices it covers the viewport.
/// </summary>
/// <remarks>Main thread only (the GL context's thread).</remarks>
internal sealed unsafe class GlFullScreenQuad : IDisposable
{
    private readonly GL _gl;
    private readonly uint _vertexArray;
    private readonly uint _buffer;

    public GlFullScreenQuad(GL gl)
    {
        _gl = gl;
        // x, y, z, u, v
        ReadOnlySpan<float> vertices =
        [
            -1f, -1f, 0f, 0f, 0f,
            1f, -1f, 0f, 1f, 0f,
            1f, 1f, 0f, 1f, 1f,
            -1f, -1f, 0f, 0f, 0f,
            1f, 1f, 0f, 1f, 1f,
            -1f, 1f, 0f, 0f, 1f,
        ];
        _vertexArray = gl.GenVertexArray();
        _buffer = gl.GenBuffer();
        gl.BindVertexArray(_vertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _buffer);
        fixed (float* data = vertices)
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(vertices.Length * sizeof(float)), data, BufferUsageARB.StaticDraw);
        gl.EnableVertexAttribArray(Resources.GlMeshCache.PositionAttribute);
        gl.VertexAttribPointer(Resources.GlMeshCache.PositionAttribute, 3, VertexAttribPointerType.Float, false, 5 * sizeof(float), null);
        gl.EnableVertexAttribArray(Resources.GlMeshCache.UvAttribute);
        gl.VertexAttribPointer(Resources.GlMeshCache.UvAttribute, 2, VertexAttribPointerType.Float, false, 5 * sizeof(float), (void*)(3 * sizeof(float)));
        gl.BindVertexArray(0);
    }

    public void Draw()
    {
        _gl.BindVertexArray(_vertexArray);
        _gl.VertexAttrib4(Resources.GlMeshCache.NormalAttribute, 0f, 0f, 1f, 0f);
        _gl.VertexAttrib4(Resources.GlMeshCache.ColorAttribute, 1f, 1f, 1f, 1f);
        _gl.DrawArrays(PrimitiveType.Triangles, 0, 6);
    }

    public void Dispose()
    {
        _gl.DeleteVertexArray(_vertexArray);
        _gl.DeleteBuffer(_buffer);
    }
}
