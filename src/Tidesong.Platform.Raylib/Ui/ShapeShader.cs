using System.Text;
using Raylib_cs;

namespace Tidesong.Platform.Raylib.Ui;

/// <summary>
/// The program the canvas fills its untextured shapes with (resources/Shaders/shape.fs over raylib's own vertex
/// stage): their colour without a texture sample. Pictures and text keep raylib's shader.
/// </summary>
internal sealed unsafe class ShapeShader : IDisposable
{
    private readonly Shader _shader;
    private bool _disposed;

    private ShapeShader(Shader shader) => _shader = shader;

    /// <summary>The program from <paramref name="fragmentPath"/>; null when the file can't be read or does not compile.</summary>
    public static ShapeShader? Load(string fragmentPath)
    {
        byte[] code;
        try
        {
            code = Encoding.UTF8.GetBytes(File.ReadAllText(fragmentPath) + "\0");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        Shader shader;
        fixed (byte* fragment = code)
            shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, (sbyte*)fragment);
        // raylib hands back its default program when ours fails.
        return Raylib_cs.Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? new ShapeShader(shader) : null;
    }

    /// <summary>Shapes drawn from now on go through this program (flushing what the batch holds when it changes).</summary>
    public void Begin() => Raylib_cs.Raylib.BeginShaderMode(_shader);

    /// <summary>Back to raylib's own program, for pictures and text.</summary>
    public static void End() => Raylib_cs.Raylib.EndShaderMode();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib_cs.Raylib.UnloadShader(_shader);
    }
}
