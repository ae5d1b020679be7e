namespace Tidesong.Platform.Physics;

/// <summary>Whether two colliders' shapes overlap. Two triangle surfaces (mesh or height field) never do.</summary>
internal static class ColliderOverlap
{
    public static bool Test(Collider a, Collider b, List<TriangleRef> scratch)
    {
        if (a.HasTriangles && b.HasTriangles) return false;
        if (a.HasTriangles) (a, b) = (b, a);
        ref readonly var solid = ref a.Primitive;
        if (!b.HasTriangles)
        {
            ref readonly var other = ref b.Primitive;
            if (solid.Kind == PrimitiveKind.Capsule) return Proximity.Between(solid.Capsule, other).Distance < 0f;
            if (other.Kind == PrimitiveKind.Capsule) return Proximity.Between(other.Capsule, solid.Box).Distance < 0f;
            return BoxOverlap.Boxes(solid.Box, other.Box);
        }
        return b.SolidTouchesTriangles(solid, a.Bounds, scratch);
    }

    /// <summary>Whether a solid (a capsule or a box) overlaps one triangle.</summary>
    public static bool SolidTouches(in Primitive solid, in Triangle triangle) =>
        solid.Kind == PrimitiveKind.Capsule
            ? Proximity.Between(solid.Capsule, triangle).Distance < 0f
            : BoxOverlap.Triangle(solid.Box, triangle);
}
