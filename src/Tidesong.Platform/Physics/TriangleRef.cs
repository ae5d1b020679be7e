namespace Tidesong.Platform.Physics;

/// <summary>A triangle gathered from a mesh or height field, with the collider it came from.</summary>
internal readonly record struct TriangleRef(Triangle Triangle, Collider Owner);
