using Tidesong.Game.Audio;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes;

/// <summary>The gallery's sound check: starts the menu theme on the music player beside it once the scene runs.</summary>
internal sealed class GalleryMusic : Component
{
    protected override void Start() => GetComponent<MusicManager>()?.PlayMusic(0);
}
