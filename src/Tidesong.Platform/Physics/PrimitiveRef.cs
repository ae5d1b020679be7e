namespace Tidesong.Platform.Physics;

/// <summary>A solid gathered from a sphere, box, capsule or mover collider, with the collider it came from.</summary>
internal readonly record struct PrimitiveRef(Primitive Primitive, Collider Owner);
