using Tidesong.Platform.Imaging;

namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>
/// Textures of pictures made at run time, one for each owner that shows one. A picture is uploaded the first time
/// its owner draws it and kept while the owner shows it, hidden or not; it is released as soon as the owner shows
/// another picture, none, or is gone, so pictures that come and go (adverts) leave nothing behind on the GPU.
/// </summary>
/// <param name="uploader">Makes and frees the textures, on the frame thread.</param>
/// <param name="showing">The picture an owner shows now; null once it shows none or no longer exists.</param>
internal sealed class PictureTextures<TOwner, TTexture>(IPictureUploader<TTexture> uploader, Func<TOwner, RgbaImage?> showing) : IDisposable
    where TOwner : class
    where TTexture : struct
{
    private readonly record struct Entry(RgbaImage Picture, TTexture? Texture);

    private readonly Dictionary<TOwner, Entry> _byOwner = new(ReferenceEqualityComparer.Instance);

    /// <summary>Owners holding an upload (or a failed one, which is not tried again for the same picture).</summary>
    public int Count => _byOwner.Count;

    /// <summary>The texture of <paramref name="picture"/> as <paramref name="owner"/> shows it, or null when it could not be uploaded.</summary>
    public TTexture? Get(TOwner owner, RgbaImage picture)
    {
        if (_byOwner.TryGetValue(owner, out var entry))
        {
            if (ReferenceEquals(entry.Picture, picture)) return entry.Texture;
            if (entry.Texture is { } replaced) uploader.Release(replaced);
        }
        var texture = uploader.Upload(picture);
        _byOwner[owner] = new Entry(picture, texture);
        return texture;
    }

    /// <summary>Releases the textures whose owners have moved on to another picture or are gone; once a frame.</summary>
    public void ReleaseUnused()
    {
        foreach (var (owner, entry) in _byOwner)
        {
            if (ReferenceEquals(showing(owner), entry.Picture)) continue;
            if (entry.Texture is { } texture) uploader.Release(texture);
            _byOwner.Remove(owner);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _byOwner.Values)
            if (entry.Texture is { } texture) uploader.Release(texture);
        _byOwner.Clear();
    }
}
