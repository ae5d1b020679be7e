using Raylib_cs;
using Tidesong.Platform.Imaging;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>
/// Material and interface textures by resource path, loaded on first use; a missing one is logged once and drawn
/// untextured. Pictures made at run time are kept per sprite instead, and released once their sprite moves on.
/// </summary>
internal sealed class TextureCache(IResources resources, ILog log, Texture2D fallback) : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly PictureTextures<GuiSprite, Texture2D> _pictures = new(new RaylibPictureUploader(log), ShownPicture);

    private static RgbaImage? ShownPicture(GuiSprite sprite) => sprite.IsDestroyed ? null : sprite.Image?.Picture;

    public Texture2D Get(string? path)
    {
        if (path is null) return fallback;
        if (_textures.TryGetValue(path, out var texture)) return texture;
        var file = resources.ResolvePath(path);
        texture = file is null ? fallback : Raylib_cs.Raylib.LoadTexture(file);
        if (file is null || !Raylib_cs.Raylib.IsTextureValid(texture))
        {
            log.Warning($"Texture '{path}' can't be loaded; the surface is drawn without it.");
            texture = fallback;
        }
        else
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        _textures.Add(path, texture);
        return texture;
    }

    /// <summary>The texture of the picture <paramref name="sprite"/> shows from memory, uploaded on first use; the fallback when it can't be.</summary>
    public Texture2D GetPicture(GuiSprite sprite, RgbaImage picture) => _pictures.Get(sprite, picture) ?? fallback;

    /// <summary>Releases the pictures no sprite shows any more; once a frame, on the frame thread.</summary>
    public void ReleaseUnusedPictures() => _pictures.ReleaseUnused();

    /// <summary>Whether <paramref name="texture"/> is the stand-in for one that could not be loaded.</summary>
    public bool IsFallback(Texture2D texture) => texture.Id == fallback.Id;

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture.Id != fallback.Id) Raylib_cs.Raylib.UnloadTexture(texture);
        _textures.Clear();
        _pictures.Dispose();
    }
}
