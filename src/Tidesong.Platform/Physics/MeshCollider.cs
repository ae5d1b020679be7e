using System.Numerics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Physics;

/// <summary>
/// A static triangle mesh (track geometry), two-sided, searched through a bounding-volume hierarchy so a ray over tens of
/// thousands of triangles costs microseconds. Moving the object refits the hierarchy (linear in the triangle count), so
/// it is meant for geometry that stays put; an edited <see cref="Mesh"/> is rebuilt on the next query.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private int _meshVersion;
    private TriangleBvh? _bvh;

    /// <summary>The mesh whose positions and indices are collided (copied when set).</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _bvh = value is null ? null : new TriangleBvh(value.Positions, value.Indices);
            _meshVersion = value?.Version ?? 0;
            MarkShapeChanged();
        }
    }

    /// <summary>Triangles kept after degenerate ones are dropped.</summary>
    public int TriangleCount => _bvh?.TriangleCount ?? 0;

    internal override bool HasTriangles => true;

    /// <summary>Collides raw triangles (three indices each) instead of a mesh.</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        _mesh = null;
        _bvh = new TriangleBvh(positions, indices);
        MarkShapeChanged();
    }

    private protected override bool ShapeOutdated => _mesh is not null && _mesh.Version != _meshVersion;

    private protected override void RefreshShape(Transform transform)
    {
        if (_mesh is not null && _mesh.Version != _meshVersion)
        {
            _bvh = new TriangleBvh(_mesh.Positions, _mesh.Indices);
            _meshVersion = _mesh.Version;
        }
        if (_bvh is null || _bvh.TriangleCount == 0)
        {
            SetBounds(Aabb.Empty);
            return;
        }
        _bvh.SetPose(Matrix4x4.CreateTranslation(Centre) * transform.LocalToWorldMatrix);
        SetBounds(_bvh.Bounds);
    }

    internal override void GatherTriangles(in Aabb region, List<TriangleRef> into)
    {
        EnsurePose();
        _bvh?.Gather(region, this, into);
    }

    private protected override bool RaycastTriangles(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        distance = 0f;
        if (_bvh is null || !_bvh.Raycast(origin, direction, maxDistance, out distance, out var hit)) return false;
        normal = Vector3.Dot(hit.Normal, direction) > 0f ? -hit.Normal : hit.Normal;
        return true;
    }
}
