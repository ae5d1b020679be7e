namespace Tidesong.Platform.Scene;

/// <summary>One loaded scene: its name and its root objects. A dormant scene is still being built in the background.</summary>
public sealed class SceneInstance
{
    internal readonly List<GameObject> Roots = [];

    internal SceneInstance(string name, bool activated)
    {
        Name = name;
        IsActivated = activated;
    }

    public string Name { get; }
    public bool IsActivated { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => Roots;
}
