using Tidesong.Platform.Routines;

namespace Tidesong.Platform.Scenes;

/// <summary>
/// A scene being built in the background. While <see cref="AllowSceneActivation"/> is false the load stops short
/// of activation and its progress holds at <see cref="HeldProgress"/>.
/// </summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    /// <summary>Progress reported once the scene is built but held from activation.</summary>
    public const float HeldProgress = 0.9f;

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool Failed { get; internal set; }
}
