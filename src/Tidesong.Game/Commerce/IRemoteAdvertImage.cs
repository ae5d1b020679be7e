using Tidesong.Platform.Scene;

namespace Tidesong.Game.Commerce;

/// <summary>
/// The picture of the image advert, fetched from the web. It sits on the advert manager's object; the manager hands
/// it the advert's picture surface to show the picture on.
/// </summary>
public interface IRemoteAdvertImage
{
    /// <summary>A picture has been put on the surface and can be shown.</summary>
    bool ReadyToDisplay { get; }

    /// <summary>Tapping the picture opens the advert's web page.</summary>
    bool UseLink { get; }

    /// <summary>The object whose surface shows the picture.</summary>
    GameObject? TexturableObject { get; set; }
}
