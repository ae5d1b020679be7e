using Tidesong.Game.Commerce;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Tests.Popups;

/// <summary>A remote advert picture that is as ready and as linked as a test says.</summary>
internal sealed class FakeAdvertImage : Component, IRemoteAdvertImage
{
    public bool ReadyToDisplay { get; set; }
    public bool UseLink { get; set; } = true;
    public GameObject? TexturableObject { get; set; }
}
