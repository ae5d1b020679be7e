using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Race;

/// <summary>One kind of level object in the scene's template store: what to build, its size and its material variants.</summary>
public sealed record LevelObjectTypeTemplate
{
    /// <summary>The name level files use for this kind.</summary>
    public required string Name { get; init; }

    public float Mass { get; init; }

    /// <summary>Copied to each object; the flock keeps other fish this far apart.</summary>
    public float Radius { get; init; }

    public float Width { get; init; }
    public float Height { get; init; }

    /// <summary>Material variants; an object's material index picks one.</summary>
    public Material[] Materials { get; init; } = [];

    /// <summary>What is instantiated for each object of this kind.</summary>
    public Template? DisplayTemplate { get; init; }
}
