using System.Numerics;
using Raylib_cs;

namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>
/// An off-screen target the 3D views are drawn into at a fraction of the window's size, then stretched over the
/// window (smoothly filtered) before the interface is drawn at full resolution on top.
/// </summary>
internal sealed class ScaledView : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    /// <summary>Starts drawing into a target of the window's size times <paramref name="scale"/> and returns that size.</summary>
    public (int Width, int Height) Begin(int screenWidth, int screenHeight, float scale)
    {
        var width = Math.Max(1, (int)MathF.Round(screenWidth * scale));
        var height = Math.Max(1, (int)MathF.Round(screenHeight * scale));
        if (!_loaded || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Unload();
            _target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }
        Raylib_cs.Raylib.BeginTextureMode(_target);
        return (width, height);
    }

    /// <summary>Ends drawing into the target; with the window's 2D projection set, stretches it over the window.</summary>
    public void End() => Raylib_cs.Raylib.EndTextureMode();

    public void Present(int screenWidth, int screenHeight)
    {
        var texture = _target.Texture;
        // Blended draws leave the target's alpha below one; the view covers the window whatever its alpha says.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Unload()
    {
        if (!_loaded) return;
        Raylib_cs.Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }

    public void Dispose() => Unload();
}
