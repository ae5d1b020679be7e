using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Audio;

/// <summary>
/// The ears of the scene, usually on the camera. Positioned sources are attenuated and panned relative to the first
/// active listener; with none, they play as if they were not positioned.
/// </summary>
public sealed class AudioListener : Component
{
}
