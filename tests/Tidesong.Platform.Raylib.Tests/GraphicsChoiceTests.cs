/*
 * Fixes how the graphics level is picked: Classify sorts a renderer name into software, hardware
 * or unknown, and Choose combines such a name with an optional requested level.
 */
using Tidesong.Platform.Raylib.Rendering;

namespace Tidesong.Platform.Raylib.Tests;

public class GraphicsChoiceTests
{
    /// <summary>
    /// Letter case and position in the text don't matter. The mention of LLVM alone decides
    /// nothing: the Radeon row contains it and is still hardware. Blank and null names are unknown.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", RendererKind.Software)]
    [InlineData("LLVMPIPE (LLVM 17.0.0, 128 bits)", RendererKind.Software)]
    [InlineData("softpipe", RendererKind.Software)]
    [InlineData("Mesa X11 swrast", RendererKind.Software)]
    [InlineData("Gallium 0.4 on llvmpipe (LLVM 3.4, 128 bits)", RendererKind.Software)]
    [InlineData("GDI Generic Software Rasterizer", RendererKind.Software)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", RendererKind.Hardware)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", RendererKind.Hardware)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.7, DRM 3.49)", RendererKind.Hardware)]
    [InlineData("Apple M1", RendererKind.Hardware)]
    [InlineData("", RendererKind.Unknown)]
    [InlineData("   ", RendererKind.Unknown)]
    [InlineData(null, RendererKind.Unknown)]
    public void The_renderer_name_tells_software_from_a_gpu(string? name, RendererKind expected) =>
        Assert.Equal(expected, GraphicsChoice.Classify(name));

    /// <summary>
    /// A null request means automatic: llvmpipe gets level 1, a GPU level 2, and an unknown
    /// renderer is treated like a GPU. A given number wins, so 2 stays 2 even on llvmpipe.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", 1, false)]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 2, true)]
    [InlineData(null, null, 2, true)]
    [InlineData(2, "llvmpipe (LLVM 15.0.6, 256 bits)", 2, true)]
    [InlineData(1, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 1, false)]
    [InlineData(0, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 0, false)]
    public void Auto_goes_by_the_renderer_and_a_set_level_is_kept(int? requested, string? renderer, int level, bool multisampling)
    {
        var choice = GraphicsChoice.Choose(requested, renderer);
        Assert.Equal(level, choice.Level);
        Assert.Equal(multisampling, choice.Multisampling);
        // The reason has to quote the renderer whenever there is one.
        if (renderer is not null) Assert.Contains(renderer, choice.Reason, StringComparison.Ordinal);
    }
}
