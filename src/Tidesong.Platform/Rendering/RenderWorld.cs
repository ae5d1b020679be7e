using System.Runtime.CompilerServices;
using Tidesong.Platform.Core;

namespace Tidesong.Platform.Rendering;

/// <summary>The rendering state of one engine: scene settings, the mesh cache, the window size and last frame's statistics.</summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Engine, RenderWorld> s_worlds = [];

    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;

    public static RenderWorld For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_worlds.GetValue(engine, static _ => new RenderWorld());
    }

    public RenderSettings Settings { get; set; } = new();
    public MeshCache Meshes { get; } = new();

    /// <summary>Window size in pixels; the backend keeps it current, headless runs keep the default.</summary>
    public int ScreenWidth { get; private set; } = DefaultScreenWidth;
    public int ScreenHeight { get; private set; } = DefaultScreenHeight;
    public float ScreenAspect => ScreenHeight > 0 ? (float)ScreenWidth / ScreenHeight : 1f;

    /// <summary>What the backend drew in the last frame.</summary>
    public DrawStats LastFrame { get; set; }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }
}
