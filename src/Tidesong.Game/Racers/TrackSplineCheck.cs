using System.Globalization;

namespace Tidesong.Game.Racers;

/// <summary>
/// What a track's splines must hold. <see cref="FirstFault"/> is what every load demands, because a race on less
/// never finishes: the racing line and both boundaries, each a closed course of at least four points with a positive
/// length, finite numbers, a positive distance from each point to the next, widths of 0 or more and a ceiling above
/// the sea bed. <see cref="AuthoringProblems"/> adds what the converter's own output always satisfies, for the
/// content checks.
/// </summary>
public static class TrackSplineCheck
{
    /// <summary>The racing line, the left boundary and the right boundary.</summary>
    public const int MinSplines = 3;

    public const int MinPoints = TrackSplineResampler.MinPoints;
    public const int MaxPoints = TrackSplineResampler.MaxPoints;

    /// <summary>A resource larger than this is refused unread; three splines of the most points take 84 KB.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The racing line's ceiling must leave a racer this much room over the sea bed.</summary>
    public const float MinFlyingHeight = 2.5f;

    /// <summary>Racing line widths outside this range mean the width finder missed a boundary.</summary>
    public const float MinAuthoredWidth = 1f;
    public const float MaxAuthoredWidth = 40f;

    /// <summary>The first thing that makes <paramref name="splines"/> unfit to race on, or null when they are fit.</summary>
    public static string? FirstFault(IReadOnlyList<TrackSpline> splines)
    {
        ArgumentNullException.ThrowIfNull(splines);
        if (splines.Count < MinSplines) return Text($"it has {splines.Count} splines, not at least {MinSplines} (racing line, left and right boundary)");
        for (var s = 0; s < splines.Count; s++)
        {
            var fault = SplineFault(splines[s], s);
            if (fault is not null) return fault;
        }
        return null;
    }

    /// <summary>
    /// Everything in splines that passed <see cref="FirstFault"/> that the converter would not have made: a count
    /// other than three, a point count that does not match the length, and the racing line's first point too low to
    /// fly through and first point whose boundary the width finder missed.
    /// </summary>
    public static List<string> AuthoringProblems(IReadOnlyList<TrackSpline> splines)
    {
        ArgumentNullException.ThrowIfNull(splines);
        var problems = new List<string>();
        if (splines.Count != MinSplines) problems.Add($"it has {splines.Count} splines, not {MinSplines} (racing line, left and right boundary)");
        for (var s = 0; s < splines.Count; s++)
        {
            var spline = splines[s];
            var expected = TrackSplineResampler.PointCount(spline.m_Length);
            if (spline.m_Points.Count != expected)
                problems.Add(Text($"spline {s} has {spline.m_Points.Count} points where its length of {spline.m_Length:0.0} m makes {expected}"));
        }
        if (splines.Count == 0) return problems;
        var line = splines[0].m_Points;
        for (var i = 0; i < line.Count; i++)
        {
            var p = line[i];
            if (p.m_Ceiling - p.m_Height < MinFlyingHeight)
            {
                problems.Add(Text($"racing line point {i}: the ceiling is only {p.m_Ceiling - p.m_Height:0.00} m over the sea bed"));
                break;
            }
        }
        for (var i = 0; i < line.Count; i++)
        {
            var p = line[i];
            if (!(IsAuthoredWidth(p.m_LeftWidth) && IsAuthoredWidth(p.m_RightWidth)))
            {
                problems.Add(Text($"racing line point {i}: widths {p.m_LeftWidth:0.0} and {p.m_RightWidth:0.0} m are not between {MinAuthoredWidth} and {MaxAuthoredWidth} (a boundary was not found)"));
                break;
            }
        }
        return problems;
    }

    private static string? SplineFault(TrackSpline spline, int s)
    {
        var points = spline.m_Points;
        if (points.Count < MinPoints) return Text($"spline {s} has {points.Count} points, fewer than {MinPoints}");
        if (points.Count > MaxPoints) return Text($"spline {s} has {points.Count} points, more than {MaxPoints}");
        if (!float.IsFinite(spline.m_Length)) return Text($"spline {s} has a length that is not a finite number");
        if (!(spline.m_Length > 0f)) return Text($"spline {s} has a length of {spline.m_Length} m, not positive");
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!p.IsFinite) return Text($"spline {s} point {i} holds a number that is not finite");
            if (!(p.m_DistanceToNextPoint > 0f)) return Text($"spline {s} point {i}: the distance to the next point is {p.m_DistanceToNextPoint}, not positive");
            if (p.m_LeftWidth < 0f || p.m_RightWidth < 0f) return Text($"spline {s} point {i}: the widths {p.m_LeftWidth} and {p.m_RightWidth} m are not both 0 or more");
            if (!(p.m_Ceiling > p.m_Height)) return Text($"spline {s} point {i}: the ceiling at {p.m_Ceiling} m is not above the sea bed at {p.m_Height} m");
        }
        return null;
    }

    private static bool IsAuthoredWidth(float width) => width > MinAuthoredWidth && width < MaxAuthoredWidth;

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
