using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Shoals;

/// <summary>
/// Directions for steering fish that never divide by a zero length: two fish in one place, a fish at rest or a target
/// right under a shoal give a zero vector or a chosen fallback, never NaN.
/// </summary>
public static class Steering
{
    /// <summary>Below this length a vector has no direction worth steering by.</summary>
    public const float MinLength = 1e-6f;

    public static Vector3 UnitOrZero(Vector3 v)
    {
        var length = v.Length();
        return length > MinLength && float.IsFinite(length) ? v / length : Vector3.Zero;
    }

    public static Vector2 UnitOrZero(Vector2 v)
    {
        var length = v.Length();
        return length > MinLength && float.IsFinite(length) ? v / length : Vector2.Zero;
    }

    /// <summary>The turn that looks along <paramref name="direction"/>, or <paramref name="current"/> when it has no direction.</summary>
    public static Quaternion LookAlong(Vector3 direction, Quaternion current)
    {
        var unit = UnitOrZero(direction);
        return unit == Vector3.Zero ? current : Transform.LookRotation(unit, Vector3.UnitY);
    }

    /// <summary>
    /// A horizontal direction for pushing apart two fish that share one place: the pair's order in the neighbour list
    /// picks opposite senses, and how far apart they are in it turns the heading, so a pile of fish fans out.
    /// </summary>
    public static Vector3 Fallback(int ownSlot, int otherSlot)
    {
        var angle = Math.Abs(otherSlot - ownSlot) * 2.39996f;
        var sense = otherSlot > ownSlot ? -1f : 1f;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * sense;
    }
}
