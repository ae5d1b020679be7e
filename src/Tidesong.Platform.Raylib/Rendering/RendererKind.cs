namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>What draws the window's pixels, as far as the driver's renderer name tells.</summary>
public enum RendererKind
{
    /// <summary>The name was not to be had; treated as a GPU, which is what most players have.</summary>
    Unknown,

    /// <summary>OpenGL rasterised on the processor (Mesa's llvmpipe, softpipe, swrast): every pixel costs CPU time.</summary>
    Software,

    Hardware,
}
