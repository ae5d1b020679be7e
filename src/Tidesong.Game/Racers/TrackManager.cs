using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Racers;

/// <summary>
/// The track of a race scene: loads its splines, turned round for a night race when the race hands it that
/// direction, and answers where things are on the course. It also carries the track's star thresholds and heart cap
/// for the race controller, and the authoring steps that made the spline resource.
/// </summary>
public sealed class TrackManager : Component
{
    private readonly TrackCourse _course = new();

    public static TrackManager? instance => InstanceRegistry.Current?.Get<TrackManager>();

    /// <summary>Authored curves for <see cref="ConvertInputSplines"/>: racing line, left and right boundary.</summary>
    public readonly List<ITrackInputPath> m_InputSplines = [];

    /// <summary>Which track this scene is, 0..4 as in <see cref="Catalogue.eLevelName"/>.</summary>
    public int m_TrackIndex;

    public float m_StatPracticeRedHearts3Star = 70f;
    public float m_StatPracticeRedHearts2Star = 55f;
    public float m_StatPracticeRedHearts1Star = 30f;

    /// <summary>Cap on the heart target of a time trial; 0 or less for none.</summary>
    public int PracticeHeartMaximum;

    public float m_StatRaceRedHearts3Star = 70f;
    public float m_StatRaceRedHearts2Star = 50f;
    public float m_StatRaceRedHearts1Star = 40f;

    /// <summary>The loaded splines; index 0 is the racing line.</summary>
    public List<TrackSpline> m_GameSplines => _course.Splines;

    /// <summary>The splines and their queries, for code that works on them directly.</summary>
    public TrackCourse Course => _course;

    private ILog Log => Engine.Services.Log;

    protected override void Awake() => Engine.Instances.Publish(this);

    /// <summary>The scene starts on the forward course; the race's set-up turns it round for a night race.</summary>
    protected override void Start() => PrepareSplines(reversed: false);

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    /// <summary>Loads the splines afresh, turned backwards for a race flown the reverse way.</summary>
    public void PrepareSplines(bool reversed) => _course.Prepare(Engine.Services.Resources, m_TrackIndex, reversed, Log);

    public bool ReadGameSplines() => _course.Read(Engine.Services.Resources, m_TrackIndex, Log);

    public void FlipSplines() => _course.Flip();

    public float GetCentreSplineLength() => _course.GetCentreSplineLength();

    /// <summary>The loaded splines in the resource's format, for the authoring tools to save.</summary>
    public byte[] WriteGameSplines() => TrackSplineFile.Write(m_GameSplines);

    /// <summary>
    /// Replaces the splines with the authored curves resampled, heights from <paramref name="probe"/>. A line
    /// renderer on this object, if any, traces the racing line's ceiling for inspection.
    /// </summary>
    public void ConvertInputSplines(Func<Vector3, TrackHeights> probe)
    {
        ArgumentNullException.ThrowIfNull(probe);
        var converted = new List<TrackSpline>(m_InputSplines.Count);
        foreach (var path in m_InputSplines) converted.Add(TrackSplineResampler.ConvertInputSpline(path, probe, Log));
        _course.Replace(converted);

        var line = GetComponent<LineRenderer>();
        if (line is null || m_GameSplines.Count == 0) return;
        line.Points.Clear();
        foreach (var point in m_GameSplines[0].m_Points) line.Points.Add(new Vector3(point.m_Pos.X, point.m_Ceiling, point.m_Pos.Y));
    }

    public bool FindTrackWidths() => TrackWidthFinder.FindTrackWidths(m_GameSplines);

    public void UpdateCarSplinePos(TrackObject CurCar) => _course.UpdateCarSplinePos(CurCar);

    public Vector2 GetPointFromDistance(int SplineIdx, int SplinePointIdx, float SplinePointT, float fDistance, float fPerpDistance, out float OutHeight) =>
        _course.GetPointFromDistance(SplineIdx, SplinePointIdx, SplinePointT, fDistance, fPerpDistance, out OutHeight);

    public int GetNumSplinePoints(TrackObject CurCar) => _course.GetNumSplinePoints(CurCar);

    public int ModulateSplinePointIdx(int SplineIdx, int SplinePointIdx) => _course.ModulateSplinePointIdx(SplineIdx, SplinePointIdx);

    public void GetTrackWidths(int SplineIdx, int SplinePointIdx, float SplinePointT, float fDistance, out float fLeftWidth, out float fRightWidth) =>
        _course.GetTrackWidths(SplineIdx, SplinePointIdx, SplinePointT, fDistance, out fLeftWidth, out fRightWidth);

    public static float GetClosestPointOnLine(Vector2 A, Vector2 B, Vector2 P, bool segmentClamp, out float ClosestDist, out bool bWasClamped) =>
        SplineGeometry.GetClosestPointOnLine(A, B, P, segmentClamp, out ClosestDist, out bWasClamped);

    public static void DeltaTend(ref float Current, float Target, float DeltaMult, float fDeltaTime) =>
        Tending.DeltaTend(ref Current, Target, DeltaMult, fDeltaTime);
}
