using Tidesong.Platform.Core;

namespace Tidesong.Platform.Scenes;

/// <summary>
/// Builds a scene's objects, yielding its progress (0..1) between pieces of work so that a background load
/// can spread the work over frames.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Engine engine);
