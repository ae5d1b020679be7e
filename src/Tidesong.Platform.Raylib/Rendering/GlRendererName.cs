using System.Runtime.InteropServices;

namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>
/// Reads GL_RENDERER of the current context through the OpenGL loader inside the raylib library, whose function
/// pointer it exports; where it does not (some builds), the name is unknown.
/// </summary>
internal static class GlRendererName
{
    private const uint GlRenderer = 0x1F01;

    public static unsafe string? Query()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return null;
            if (!NativeLibrary.TryGetExport(library, "glad_glGetString", out var slot)) return null;
            var getString = (delegate* unmanaged<uint, byte*>)*(nint*)slot;
            if (getString == null) return null;
            var text = getString(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }
}
