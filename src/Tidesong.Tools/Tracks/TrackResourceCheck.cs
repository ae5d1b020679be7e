/*
 * Reads one track's resources from disk and gathers what is wrong with them into a report. Check
 * loads the track data and the splines first and stops with a single problem if either fails,
 * because the later steps need both. After that each helper adds its findings to one shared list
 * and the work goes on, so a single run shows as many faults as it can. Spawns and pickups are
 * tested by placing an object on the line and asking TrackNearestPoint where it has landed. The
 * level file is loaded last, in a temporary engine.
 */
using System.Globalization;
using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Tracks;

/// <summary>The outcome of checking one track: a summary line and every problem found.</summary>
public sealed record TrackCheckReport(int TrackIndex, string Summary, IReadOnlyList<string> Problems)
{
    /// <summary>
    /// The problem list alone decides the outcome; the summary is only for reading.
    /// </summary>
    public bool Passed => Problems.Count == 0;
}

/// <summary>
/// Checks a track's shipped resources as the game will read them: the spline resource loads whole, with the checks
/// every load makes, and holds what the converter makes (<see cref="TrackSplineCheck.AuthoringProblems"/>); the lap is
/// long enough; spline 0 starts on the layout's start line and crosses it forwards; every spawn
/// point stands just behind the line on the course, facing the way it is raced, in both directions; the pickups and
/// zones lie on the course; and the level file loads with known decorations.
/// </summary>
public static class TrackResourceCheck
{
    /// <summary>
    /// A length of exactly 110 m fails, as the tests ask for more than this.
    /// </summary>
    public const float MinimumCourseLength = 110f;
    /// <summary>
    /// The farthest a spline's first point may lie from the start line, in metres; exactly 0.5
    /// still passes.
    /// </summary>
    public const float StartLineTolerance = 0.5f;

    /// <summary>Spawn points must be on one of the segments that count as "before the line" for lap counting.</summary>
    public const int SpawnSegmentsBehindLine = 3;

    public static TrackCheckReport Check(string root, int trackIndex)
    {
        ArgumentNullException.ThrowIfNull(root);
        var problems = new List<string>();
        var name = TrackContent.TrackName(trackIndex);
        var log = new RecordingLog();
        var resources = new FileResources(root, log);
        if (!TrackContent.TryLoad(resources, trackIndex, out var content, out var error))
            return new TrackCheckReport(trackIndex, name + ": data does not load", [error]);

        var resource = TrackCourse.ResourceName(trackIndex);
        var bytes = resources.LoadBytes(resource);
        if (bytes is null) return new TrackCheckReport(trackIndex, $"{name}: spline resource {resource} does not load", [$"{resource} is missing or can't be read"]);
        // The game's own reading, with the checks every load makes.
        if (!TrackSplineFile.TryRead(bytes, out var splines, out var fault))
            return new TrackCheckReport(trackIndex, $"{name}: spline resource {resource} does not load", [fault]);
        var course = new TrackCourse();
        course.Replace(splines);
        problems.AddRange(TrackSplineCheck.AuthoringProblems(splines));

        var line = splines[0];
        var lap = line.m_Length;
        // Written as "not above" rather than "at most", so that a length that is not a number is
        // reported too: every comparison with NaN is false.
        if (!(lap > MinimumCourseLength)) problems.Add(Text($"the racing line is {lap:0.0} m long, not above {MinimumCourseLength} m"));
        var centre = course.GetCentreSplineLength();
        if (!(centre > MinimumCourseLength)) problems.Add(Text($"the course length (spline 1) is {centre:0.0} m, not above {MinimumCourseLength} m"));
        CheckStartLine(content.Layout.StartLine, splines, problems);

        // The reverse spawns are resolved along the reversed line, so distances, sides and
        // headings are those of a racer going that way and CheckSpawns can apply the same rules to
        // both directions.
        var forward = new TrackPlacementResolver(line);
        var reverse = new TrackPlacementResolver(TrackPlacementResolver.Reversed(line));
        CheckSpawns(content.Layout.ForwardSpawns, forward, "forward", problems);
        CheckSpawns(content.Layout.ReverseSpawns, reverse, "reverse", problems);
        var pickups = CheckPickups(content.Layout, forward, lap, problems);
        CheckZones(content.Layout, lap, problems);
        CheckTuning(content.Layout, problems);
        var decorations = CheckLevel(resources, name, content.Look, problems);

        var summary = Text($"{name} ({content.Course.Name}): {splines.Count} splines of {string.Join("/", splines.Select(s => s.m_Points.Count))} points, lap {lap:0} m, {pickups} pickups, {decorations} decorations");
        return new TrackCheckReport(trackIndex, summary, problems);
    }

    private static void CheckStartLine(StartLine startLine, IReadOnlyList<TrackSpline> splines, List<string> problems)
    {
        // The ends are indexed below, so a malformed line is reported and the rest of this check
        // is left out.
        if (startLine.Left.Length != 2 || startLine.Right.Length != 2)
        {
            problems.Add("the start line needs [x, z] for its Left and Right ends");
            return;
        }
        var a = new Vector2(startLine.Left[0], startLine.Left[1]);
        var b = new Vector2(startLine.Right[0], startLine.Right[1]);
        for (var s = 0; s < splines.Count; s++)
        {
            // An empty spline has no first point to measure.
            if (splines[s].m_Points.Count == 0) continue;
            var p = splines[s].m_Points[0].m_Pos;
            SplineGeometry.GetClosestPointOnLine(a, b, p, true, out var distance, out _);
            if (distance > StartLineTolerance) problems.Add(Text($"spline {s} starts {distance:0.00} m off the start line"));
        }
        var line = splines[0].m_Points;
        var across = b - a;
        // This is the Left-to-Right vector given a quarter turn, which makes it point the way the
        // race should go. With Left (-5, 0) and Right (5, 0), across is (10, 0) and ahead is (0,
        // 10): a first step of (0, 2) gives 20 and passes, while (0, -2) gives -20 and is
        // reported. A first step along the start line gives 0 and is reported as well.
        var ahead = new Vector2(-across.Y, across.X);
        if (Vector2.Dot(line[1].m_Pos - line[0].m_Pos, ahead) <= 0f)
            problems.Add("the racing line crosses the start line backwards (its Left and Right ends are swapped)");
    }

    private static void CheckSpawns(IReadOnlyList<SpawnPlacement> spawns, TrackPlacementResolver line, string direction, List<string> problems)
    {
        if (!spawns.Any(s => s.Type == "Human")) problems.Add($"the {direction} spawn points have no \"Human\" one");
        var n = line.Line.m_Points.Count;
        foreach (var spawn in spawns)
        {
            var label = Text($"{direction} {spawn.Type} spawn at {spawn.Distance} m");
            if (spawn.Type is not ("Human" or "AI")) problems.Add($"{label}: type must be \"Human\" or \"AI\"");
            var (position, yaw) = line.Resolve(spawn.Distance, spawn.Lateral, spawn.Height);
            // Track objects live in the ground plane, so their Y takes the world's Z.
            // UpdateCarSplinePos then fills in the nearest segment and the sideways distance that
            // are read below.
            var racer = new TrackObject { X = position.X, Y = position.Z };
            TrackNearestPoint.UpdateCarSplinePos(line.Line, racer);
            // The points just behind the line are the last ones of the lap. With 400 points,
            // segments 397 to 399 pass and 396 is reported.
            if (racer.NearestSplinePointIdx < n - SpawnSegmentsBehindLine)
                problems.Add($"{label}: it is not behind the start line (nearest segment {racer.NearestSplinePointIdx} of {n})");
            var point = line.Line.m_Points[Math.Clamp(racer.NearestSplinePointIdx, 0, n - 1)];
            // The sign of the sideways distance tells the side: zero or more is measured against
            // the right width, less than zero against the left. One metre is kept free at the
            // edge, so with a width of 8 m a spawn 7 m out passes and one 7.5 m out does not.
            var side = racer.PerpDistanceFromSpline >= 0f ? point.m_RightWidth : point.m_LeftWidth;
            if (MathF.Abs(racer.PerpDistanceFromSpline) > side - 1f) problems.Add($"{label}: it is off the course");
            // The spawn's yaw is compared with that of the line at distance 0, not with the
            // heading at the spawn itself.
            var heading = line.Resolve(0f, 0f, 0f).Yaw;
            if (MathF.Abs(Platform.Mathematics.Euler.DeltaAngle(yaw, heading)) > 45f) problems.Add($"{label}: it does not face the way the course is raced");
            if (spawn.Height < 1.65f || spawn.Height > 8f) problems.Add($"{label}: its height of {spawn.Height} m is outside 1.65..8 m over the sea bed");
        }
    }

    /// <summary>
    /// Returns the number of items after expansion, with the faulty ones counted too. Placement is
    /// checked along the forward line only.
    /// </summary>
    private static int CheckPickups(TrackLayout layout, TrackPlacementResolver line, float lap, List<string> problems)
    {
        var total = 0;
        // A group with an unknown name is reported here, yet its items are still checked and
        // counted below. Rings are a known group but are not required, so a layout without them
        // passes.
        foreach (var key in layout.Pickups.Keys)
            if (!TrackLayout.PickupGroupNames.Contains(key) && key != TrackLayout.RingsGroupName) problems.Add($"pickup group \"{key}\" is not one the race knows");
        foreach (var group in TrackLayout.PickupGroupNames)
        {
            // A group that is missing and one that expands to no items count as the same problem.
            if (!layout.Pickups.TryGetValue(group, out var pickups) || pickups.Expand().Count == 0)
            {
                problems.Add($"the pickup group \"{group}\" is empty");
                continue;
            }
        }
        foreach (var (group, pickups) in layout.Pickups)
        {
            foreach (var p in pickups.Expand())
            {
                total++;
                var label = Text($"{group} item at {p.Distance} m");
                // The lap's end is not part of it: on an 800 m lap, 0 and 799.9 are inside and 800
                // is outside. Such an item is not resolved, so it gets this one problem and no
                // others.
                if (p.Distance < 0f || p.Distance >= lap) { problems.Add($"{label}: outside the lap of {lap:0} m"); continue; }
                var (position, _) = line.Resolve(p.Distance, p.Lateral, p.Height);
                var racer = new TrackObject { X = position.X, Y = position.Z };
                TrackNearestPoint.UpdateCarSplinePos(line.Line, racer);
                if (racer.SurfaceType != 0) problems.Add(Text($"{label}: {p.Lateral} m to the side is off the course"));
                // Item heights are measured from the sea bed, so the ceiling is turned into a
                // height above it: a ceiling at 14 over ground at 4 leaves 10.
                var ceiling = racer.CurrentCeiling - racer.CurrentHeight;
                // A zone can raise the ceiling but not lower it, and both its ends belong to it.
                // Over a ceiling of 10, a zone of 15 gives 15 and a zone of 6 leaves 10.
                foreach (var zone in layout.HighCeilingZones)
                    if (p.Distance >= zone.From && p.Distance <= zone.To) ceiling = MathF.Max(ceiling, zone.HeightAboveGround);
                if (p.Height < 0f || p.Height > ceiling) problems.Add(Text($"{label}: height {p.Height} m is not between the sea bed and the ceiling"));
            }
        }
        return total;
    }

    private static void CheckZones(TrackLayout layout, float lap, List<string> problems)
    {
        foreach (var zone in layout.HighCeilingZones)
        {
            // A zone can't run across the finish: 780..20 fails because its end must lie beyond
            // its start. The negated form also catches values that are not numbers.
            if (!(zone.From >= 0f && zone.To > zone.From && zone.To < lap)) problems.Add(Text($"high-ceiling zone {zone.From}..{zone.To} m is not a stretch of the lap"));
            if (zone.HeightAboveGround <= 10.5f) problems.Add(Text($"high-ceiling zone at {zone.From} m raises the ceiling to only {zone.HeightAboveGround} m"));
        }
    }

    private static void CheckTuning(TrackLayout layout, List<string> problems)
    {
        if (layout.PracticeHeartMaximum < 0) problems.Add("PracticeHeartMaximum is negative");
        var s = layout.Stars;
        // Takes the thresholds for three, two and one stars, with a default for each one the
        // layout leaves out. Equal values count as ordered, and checking only the lowest against 0
        // and the highest against 100 bounds all three. A time trial that sets only its two-star
        // value, to 80, fails, because the default of 70 for three stars is then below it.
        static bool Ordered(float? a, float? b, float? c, float da, float db, float dc)
        {
            var x = a ?? da;
            var y = b ?? db;
            var z = c ?? dc;
            return x >= y && y >= z && z >= 0f && x <= 100f;
        }
        if (!Ordered(s.PracticeRedHearts3Star, s.PracticeRedHearts2Star, s.PracticeRedHearts1Star, 70f, 55f, 30f)) problems.Add("the time-trial star thresholds are not in order within 0..100");
        if (!Ordered(s.RaceRedHearts3Star, s.RaceRedHearts2Star, s.RaceRedHearts1Star, 70f, 50f, 40f)) problems.Add("the race star thresholds are not in order within 0..100");
    }

    /// <summary>The level loads as the track scene loads it, over the template store of the track's look, so each material index is checked too.</summary>
    private static int CheckLevel(IResources resources, string name, TrackLook look, List<string> problems)
    {
        // A log of its own keeps errors from the earlier checks out of the reason quoted below.
        var log = new RecordingLog();
        var previous = Engine.Current;
        var engine = new Engine(new EngineServices { Resources = resources, Log = log });
        engine.MakeCurrent();
        try
        {
            // The template store must exist before the level is loaded over it.
            TrackDecorations.CreateStore(engine.World, look, new TrackMaterials(look));
            var (manager, reading) = TrackDecorations.Load(engine.World, name);
            if (!TrackDecorations.Finish(manager, reading))
            {
                // Only the last error logged is quoted; if there is none, the problem is reported
                // without a reason.
                var why = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).LastOrDefault();
                problems.Add($"the level file Levels/{name} does not load" + (why is null ? string.Empty : ": " + why));
                return 0;
            }
            // Each unknown template is named once, however many decorations use it.
            var unknown = manager.m_Level.m_Objects.Where(o => !DecorationCatalogue.TryGet(o.m_TemplateName, out _)).Select(o => o.m_TemplateName).Distinct().ToList();
            if (unknown.Count > 0) problems.Add($"the level file names unknown templates: {string.Join(", ", unknown)}");
            if (manager.GetNumObjects() == 0) problems.Add($"the level file Levels/{name} has no decorations");
            return manager.GetNumObjects();
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    /// <summary>
    /// Taking a FormattableString puts off the formatting until the invariant culture can be
    /// applied, so 0.5 is not printed as 0,5 on a machine set to a language that uses a decimal
    /// comma.
    /// </summary>
    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
