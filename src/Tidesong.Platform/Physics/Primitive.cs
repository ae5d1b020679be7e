/*
 * Stores either a capsule or a box by value, with a kind tag that selects which one the bounds are
 * read from.
 */
namespace Tidesong.Platform.Physics;

/// <summary>The solid of a sphere, capsule, box or mover collider in world space.</summary>
internal readonly struct Primitive
{
    public readonly PrimitiveKind Kind;
    public readonly CapsuleShape Capsule;
    public readonly BoxShape Box;

    private Primitive(PrimitiveKind kind, in CapsuleShape capsule, in BoxShape box)
    {
        Kind = kind;
        Capsule = capsule;
        Box = box;
    }

    /// <summary>
    /// The other shape is left at its default, so check Kind before reading either.
    /// </summary>
    public static Primitive Of(in CapsuleShape capsule) => new(PrimitiveKind.Capsule, capsule, default);
    public static Primitive Of(in BoxShape box) => new(PrimitiveKind.Box, default, box);

    public Aabb Bounds => Kind == PrimitiveKind.Capsule ? Capsule.Bounds : Box.Bounds;
}
