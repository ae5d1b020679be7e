/*
 * Turns an in-memory RGBA picture into a bilinear, edge-clamped texture, or logs a warning and
 * returns null when the upload fails; a texture handed out by Upload is given back through
 * Release.
 */
using Raylib_cs;
using Tidesong.Platform.Imaging;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>Uploads a picture's RGBA bytes straight from memory into a GL texture; the bytes stay the picture's own.</summary>
internal sealed unsafe class RaylibPictureUploader(ILog log) : IPictureUploader<Texture2D>
{
    public Texture2D? Upload(RgbaImage picture)
    {
        Texture2D texture;
        // LoadTextureFromImage reads the pixels through this pointer, so the array stays pinned
        // until the call returns. The Image only borrows them and is therefore not passed to
        // UnloadImage.
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        if (!Raylib_cs.Raylib.IsTextureValid(texture))
        {
            log.Warning($"A {picture.Width}×{picture.Height} picture could not be uploaded; its sprite is drawn without it.");
            return null;
        }
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Release(Texture2D texture) => Raylib_cs.Raylib.UnloadTexture(texture);
}
