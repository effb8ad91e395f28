using System.Runtime.InteropServices;

namespace Engine.Desktop.Window;

/// <summary>
/// Finds GL entry points of the context that is current on the calling thread, so Silk.NET's bindings talk to the
/// context raylib made: glXGetProcAddressARB of libGL.so.1 on Linux, wglGetProcAddress with opengl32's own exports
/// for the GL 1.1 functions on Windows, the OpenGL framework's exports on macOS.
/// The GL library stays loaded for the process: Mesa's does not survive being unloaded and loaded again.
/// </summary>
internal sealed unsafe class GlProcLoader
{
    private readonly nint _library;
    private readonly delegate* unmanaged<byte*, nint> _getProcAddress;

    private GlProcLoader(nint library, delegate* unmanaged<byte*, nint> getProcAddress)
    {
        _library = library;
        _getProcAddress = getProcAddress;
    }

    /// <summary>Loads the platform's GL library; throws <see cref="DllNotFoundException"/> when it is missing.</summary>
    public static GlProcLoader Create()
    {
        if (OperatingSystem.IsWindows())
        {
            var library = NativeLibrary.Load("opengl32.dll");
            return new GlProcLoader(library, (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(library, "wglGetProcAddress"));
        }

        if (OperatingSystem.IsMacOS())
            return new GlProcLoader(NativeLibrary.Load("/System/Library/Frameworks/OpenGL.framework/OpenGL"), null);

        var gl = NativeLibrary.Load("libGL.so.1");
        return new GlProcLoader(gl, (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB"));
    }

    /// <summary>The address of <paramref name="name"/>, or 0 when the context does not have it.</summary>
    public nint GetProcAddress(string name)
    {
        if (_getProcAddress != null)
        {
            var length = name.Length;
            var ascii = stackalloc byte[length + 1];
            for (var i = 0; i < length; i++)
                ascii[i] = (byte)name[i];
            ascii[length] = 0;
            var address = _getProcAddress(ascii);
            // wglGetProcAddress answers 1, 2, 3 or -1 instead of 0 for functions it does not know.
            if (address is not (0 or 1 or 2 or 3 or -1))
                return address;
        }

        return NativeLibrary.TryGetExport(_library, name, out var export) ? export : 0;
    }
}
