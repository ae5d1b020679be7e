using System.Numerics;
using System.Runtime.InteropServices;

namespace Tidesong.Game.Racers;

/// <summary>Why a racer needs showing the way: nothing, flying outside the course, or flying it backwards.</summary>
public enum CourseTrouble
{
    None,
    OffCourse,
    WrongWay,
}

/// <summary>
/// Tells whether a racer has lost the course: outside the course's width at its nearest point (on the side it is on),
/// or heading against the course's direction there. Only trouble that lasts longer than <see cref="HintDelay"/> counts,
/// so a graze of the edge or a quick turn shows nothing; coming back clears it at once. It also gives the way back: the
/// turn, in degrees (positive to the right), from the racer's heading to a point on the racing line a little ahead.
/// </summary>
public sealed class CourseGuide
{
    public const float HintDelay = 1.5f;

    /// <summary>Heading further than this from the course's direction is flying it the wrong way.</summary>
    public const float WrongWayDegrees = 110f;

    /// <summary>How far along the racing line, from the racer's nearest point, the way back aims.</summary>
    public const float AimAhead = 12f;

    /// <summary>Taken as the course's half-width where the spline has none measured.</summary>
    public const float UnmeasuredWidth = WrongWayCheck.NearLineDistance;

    private static readonly float s_wrongWayCos = MathF.Cos(WrongWayDegrees * MathF.PI / 180f);

    /// <summary>How long the present trouble has lasted, seconds.</summary>
    public float TroubleSeconds { get; private set; }

    /// <summary>The trouble of the latest update, whether or not it has lasted.</summary>
    public CourseTrouble Current { get; private set; }

    /// <summary>The trouble to show: the current one once it has lasted <see cref="HintDelay"/>.</summary>
    public CourseTrouble Shown => TroubleSeconds >= HintDelay ? Current : CourseTrouble.None;

    /// <summary>The turn from the racer's heading towards the way back, degrees in −180..180, positive to the right.</summary>
    public float TurnDegrees { get; private set; }

    public void Clear()
    {
        TroubleSeconds = 0f;
        Current = CourseTrouble.None;
        TurnDegrees = 0f;
    }

    /// <summary>
    /// One update: <paramref name="position"/> is the racer's world x and z, <paramref name="yawDegrees"/> its heading,
    /// <paramref name="obj"/> its place on <paramref name="spline"/>, already updated.
    /// </summary>
    public CourseTrouble Update(TrackSpline spline, TrackObject obj, Vector2 position, float yawDegrees, float dt)
    {
        ArgumentNullException.ThrowIfNull(spline);
        ArgumentNullException.ThrowIfNull(obj);
        var points = CollectionsMarshal.AsSpan(spline.m_Points);
        var n = points.Length;
        var idx = obj.NearestSplinePointIdx;
        if (n < 2 || idx < 0 || idx >= n)
        {
            Clear();
            return CourseTrouble.None;
        }
        ref readonly var c = ref points[idx];
        ref readonly var e = ref points[idx + 1 == n ? 0 : idx + 1];
        var t = obj.NearestSplinePointT;
        var width = obj.PerpDistanceFromSpline >= 0f
            ? c.m_RightWidth + (e.m_RightWidth - c.m_RightWidth) * t
            : c.m_LeftWidth + (e.m_LeftWidth - c.m_LeftWidth) * t;
        if (!(width > 0f)) width = UnmeasuredWidth;

        var yaw = yawDegrees * MathF.PI / 180f;
        var heading = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var along = e.m_Pos - c.m_Pos;
        var wrongWay = along.LengthSquared() > 1e-8f && Vector2.Dot(Vector2.Normalize(along), heading) < s_wrongWayCos;

        var trouble = MathF.Abs(obj.PerpDistanceFromSpline) > width ? CourseTrouble.OffCourse
            : wrongWay ? CourseTrouble.WrongWay
            : CourseTrouble.None;
        TroubleSeconds = trouble == CourseTrouble.None ? 0f : TroubleSeconds + MathF.Max(0f, dt);
        Current = trouble;

        var aim = SplineWalk.GetPointFromDistance(spline, idx, t, AimAhead, 0f, out _) - position;
        TurnDegrees = aim.LengthSquared() > 1e-8f ? SignedTurn(heading, Vector2.Normalize(aim)) : 0f;
        return Shown;
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/>, positive clockwise seen from above (to the right).</summary>
    public static float SignedTurn(Vector2 from, Vector2 to)
    {
        // Headings are (sin yaw, cos yaw) over (x, z): a right turn raises yaw, which is clockwise from above.
        var cross = from.Y * to.X - from.X * to.Y;
        return MathF.Atan2(cross, Vector2.Dot(from, to)) * 180f / MathF.PI;
    }
}
