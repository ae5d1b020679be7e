namespace Tidesong.Platform.Scene;

/// <summary>A named factory that builds a tree of scene objects; the game's stand-in for a prefab.</summary>
public sealed record Template(string Name, Func<World, GameObject> Build);
