using Tidesong.Platform.Imaging;

namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>Puts a picture in memory into a texture and takes it out again; the GPU side of <see cref="PictureTextures{TOwner, TTexture}"/>.</summary>
internal interface IPictureUploader<TTexture>
    where TTexture : struct
{
    /// <summary>The picture's texture, or null when the GPU would not take it.</summary>
    TTexture? Upload(RgbaImage picture);

    void Release(TTexture texture);
}
