using System.Numerics;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// The racing line at one place: where it flies (world position), the ground under it, its free half-widths, how far
/// along the course it is, and its horizontal direction and right-hand side as (x, z) unit vectors.
/// </summary>
public readonly record struct CourseSample(Vector3 Position, float Ground, float Left, float Right, float Along, Vector2 Tangent, Vector2 Side)
{
    public Vector2 Flat => new(Position.X, Position.Z);

    /// <summary>The ground-level point <paramref name="lateral"/> metres to the right (negative: left) of the line.</summary>
    public Vector3 GroundPoint(float lateral) => new(Position.X + Side.X * lateral, Ground, Position.Z + Side.Y * lateral);
}
