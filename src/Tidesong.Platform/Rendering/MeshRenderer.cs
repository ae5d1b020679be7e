using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform, on its object's layer.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A lighter stand-in for <see cref="Mesh"/> drawn once the renderer is at least <see cref="FarDistance"/> from the
    /// eye, where the eye can't tell the segments apart. Culling always goes by <see cref="Mesh"/>'s bounds, so the far
    /// mesh must lie within them.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    public float FarDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Null draws lit vertex colours with fog.</summary>
    public Material? Material { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Multiplies the material colour for this renderer alone (flashes, team colours).</summary>
    public Colour Tint { get; set; } = Colour.White;

    /// <summary>True when the backend should draw it this frame.</summary>
    public bool ShouldDraw => Visible && Mesh is not null && Mesh.TriangleCount > 0 && IsActiveAndEnabled && Tint.A > 0f;

    /// <summary>The mesh to draw with the renderer's centre <paramref name="distance"/> metres from the eye.</summary>
    public Mesh? MeshAt(float distance) => FarMesh is not null && distance >= FarDistance ? FarMesh : Mesh;
}
