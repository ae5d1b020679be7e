using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform, on its object's layer.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A lighter stand-in for <see cref="Mesh"/> drawn once every part of <see cref="Mesh"/>'s bounds box is at least
    /// <see cref="FarDistance"/> from the eye, where the eye can't tell the segments apart (a far mesh without triangles
    /// draws nothing there). Culling always goes by <see cref="Mesh"/>'s bounds, so the far mesh must lie within them.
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

    /// <summary>The mesh to draw with the nearest point of the renderer's bounds <paramref name="distance"/> metres from the eye.</summary>
    public Mesh? MeshAt(float distance) => FarMesh is not null && distance >= FarDistance ? FarMesh : Mesh;

    /// <summary>The mesh to draw seen from <paramref name="eye"/> with the object placed by <paramref name="localToWorld"/>.</summary>
    public Mesh? MeshSeenFrom(Vector3 eye, in Matrix4x4 localToWorld) =>
        FarMesh is null || Mesh is null ? Mesh : MeshAt(RenderCulling.BoxDistance(Mesh.Bounds, localToWorld, eye));
}
