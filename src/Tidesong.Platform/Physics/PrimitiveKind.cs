namespace Tidesong.Platform.Physics;

/// <summary>Which solid a <see cref="Primitive"/> holds; a sphere is a capsule whose ends meet.</summary>
internal enum PrimitiveKind
{
    Capsule,
    Box,
}
