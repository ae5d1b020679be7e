using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Rendering;

/// <summary>A strip through points that always faces the camera (trails, beams, debug lines).</summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> _points = [];

    /// <summary>Points in world space, or in the object's space when <see cref="UseWorldSpace"/> is off.</summary>
    public List<Vector3> Points => _points;

    public float Width { get; set; } = 0.1f;
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Colour at the last point; the strip blends from <see cref="Colour"/> towards it.</summary>
    public Colour? EndColour { get; set; }

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Null draws unlit and fogged with alpha blending.</summary>
    public Material? Material { get; set; }

    public bool Visible { get; set; } = true;

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points.Clear();
        foreach (var p in points) _points.Add(p);
    }
}
