using System.Numerics;

namespace Tidesong.Game.Racers;

/// <summary>Plane geometry of the course: projection onto a segment and the left-hand normal of a direction.</summary>
public static class SplineGeometry
{
    /// <summary>
    /// The projection parameter of <paramref name="P"/> on the line <paramref name="A"/>→<paramref name="B"/>. With
    /// <paramref name="segmentClamp"/>, t below 0 becomes 0 and reports <paramref name="bWasClamped"/>; t above 1
    /// becomes 1 without reporting, so a caller can tell "before the segment" from "on or past it". A segment of
    /// zero length projects everything onto A.
    /// </summary>
    public static float GetClosestPointOnLine(Vector2 A, Vector2 B, Vector2 P, bool segmentClamp, out float ClosestDist, out bool bWasClamped)
    {
        var ab = B - A;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Vector2.Dot(ab, P - A) / lengthSquared : 0f;
        bWasClamped = false;
        if (segmentClamp)
        {
            if (t < 0f)
            {
                t = 0f;
                bWasClamped = true;
            }
            else if (t > 1f)
            {
                t = 1f;
            }
        }
        ClosestDist = Vector2.Distance(A + ab * t, P);
        return t;
    }

    /// <summary>The unit vector to the left of travel along <paramref name="direction"/>; zero for a zero direction.</summary>
    public static Vector2 LeftNormal(Vector2 direction)
    {
        var length = direction.Length();
        return length > 0f ? new Vector2(-direction.Y, direction.X) / length : Vector2.Zero;
    }

    /// <summary><paramref name="index"/> wrapped into 0..count-1, negative indices included.</summary>
    public static int Wrap(int index, int count)
    {
        var wrapped = index % count;
        return wrapped < 0 ? wrapped + count : wrapped;
    }
}
