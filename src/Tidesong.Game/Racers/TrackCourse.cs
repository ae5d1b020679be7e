using System.Globalization;
using System.Numerics;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Racers;

/// <summary>
/// The splines of one track in the direction being raced, and every question about places on them. Spline 0 is
/// the racing line, 1 and 2 the left and right boundaries. An invalid spline index gets a neutral answer.
/// </summary>
public sealed class TrackCourse
{
    public const string ResourcePrefix = "LevelsGameSplines";
    public const float DefaultWidth = 20f;

    public List<TrackSpline> Splines { get; } = [];

    /// <summary>True when the splines run backwards (a night race).</summary>
    public bool IsReversed { get; private set; }

    public static string ResourceName(int trackIndex) => ResourcePrefix + trackIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes splines that run forwards, as stored or as converted.</summary>
    public void Replace(IEnumerable<TrackSpline> splines)
    {
        ArgumentNullException.ThrowIfNull(splines);
        var incoming = splines.ToList();
        Splines.Clear();
        Splines.AddRange(incoming);
        IsReversed = false;
    }

    /// <summary>
    /// Loads the track's spline resource, checked by <see cref="TrackSplineCheck"/>, and returns whether it loaded. When
    /// it is missing or refused the error is logged and the splines already held stay as they were, direction included.
    /// </summary>
    public bool Read(IResources resources, int trackIndex, ILog log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        log.Info("Reading game splines");
        var name = ResourceName(trackIndex);
        log.Info("Opening file: " + name);
        var size = FileSize(resources.ResolvePath(name));
        if (size > TrackSplineCheck.MaxFileBytes)
        {
            Refused(log, name, string.Create(CultureInfo.InvariantCulture, $"it has {size} bytes, more than the {TrackSplineCheck.MaxFileBytes} a spline resource may have"));
            return false;
        }
        var data = resources.LoadBytes(name);
        if (data is null)
        {
            log.Error("Error reading spline.");
            return false;
        }
        if (!TrackSplineFile.TryRead(data, out var splines, out var error))
        {
            Refused(log, name, error);
            return false;
        }
        Replace(splines);
        return true;
    }

    private static void Refused(ILog log, string name, string why) =>
        log.Error($"Error reading spline. {name} is refused: {why}; the track keeps the splines it had.");

    /// <summary>The size of a resource that is a file, so an oversized one is refused before it is read; -1 otherwise.</summary>
    private static long FileSize(string? path)
    {
        if (path is null) return -1;
        try
        {
            return new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    /// <summary>Reverses the direction of travel of every spline.</summary>
    public void Flip()
    {
        foreach (var spline in Splines) spline.Flip();
        IsReversed = !IsReversed;
    }

    /// <summary>
    /// Reloads the resource and turns the splines to the requested direction. After a failed load the splines kept
    /// are turned only if they run the other way, so a second preparation never flips them back.
    /// </summary>
    public void Prepare(IResources resources, int trackIndex, bool reversed, ILog log)
    {
        Read(resources, trackIndex, log);
        if (IsReversed != reversed) Flip();
    }

    /// <summary>The length of spline 1, which the race treats as the course length; 0 unless all three splines exist.</summary>
    public float GetCentreSplineLength() => Splines.Count >= 3 ? Splines[1].m_Length : 0f;

    public bool IsValidSpline(int SplineIdx) => (uint)SplineIdx < (uint)Splines.Count;

    public void UpdateCarSplinePos(TrackObject CurCar)
    {
        ArgumentNullException.ThrowIfNull(CurCar);
        if (IsValidSpline(CurCar.SplineIdx)) TrackNearestPoint.UpdateCarSplinePos(Splines[CurCar.SplineIdx], CurCar);
    }

    public Vector2 GetPointFromDistance(int SplineIdx, int SplinePointIdx, float SplinePointT, float fDistance, float fPerpDistance, out float OutHeight)
    {
        if (IsValidSpline(SplineIdx))
            return SplineWalk.GetPointFromDistance(Splines[SplineIdx], SplinePointIdx, SplinePointT, fDistance, fPerpDistance, out OutHeight);
        OutHeight = 0f;
        return Vector2.Zero;
    }

    public int GetNumSplinePoints(TrackObject CurCar)
    {
        ArgumentNullException.ThrowIfNull(CurCar);
        return IsValidSpline(CurCar.SplineIdx) ? Splines[CurCar.SplineIdx].m_Points.Count : 0;
    }

    public int ModulateSplinePointIdx(int SplineIdx, int SplinePointIdx)
    {
        if (!IsValidSpline(SplineIdx)) return SplinePointIdx;
        var count = Splines[SplineIdx].m_Points.Count;
        return count == 0 ? SplinePointIdx : SplineGeometry.Wrap(SplinePointIdx, count);
    }

    /// <summary>Widths are kept per point, so the place within the segment does not change the answer.</summary>
    public void GetTrackWidths(int SplineIdx, int SplinePointIdx, float SplinePointT, float fDistance, out float fLeftWidth, out float fRightWidth)
    {
        if (IsValidSpline(SplineIdx))
        {
            SplineWalk.GetTrackWidths(Splines[SplineIdx], SplinePointIdx, fDistance, out fLeftWidth, out fRightWidth);
            return;
        }
        fLeftWidth = fRightWidth = DefaultWidth;
    }
}
