using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>The worst frame found along a lap, and where.</summary>
public readonly record struct TrackBudgetResult(DrawStats Worst, float WorstCallsAt, int MostCalls, float WorstTrianglesAt, IReadOnlyDictionary<string, int> Breakdown);

/// <summary>
/// Flies a track scene's camera along the racing line as the flythrough does and measures each view, so the heaviest
/// places of a lap are found without a window. The scene must be loaded and its track prepared.
/// </summary>
public static class TrackBudgetSurvey
{
    public static TrackBudgetResult Run(Engine engine, Camera camera, float step, float aspect = 16f / 9f)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(camera);
        var track = TrackManager.instance ?? throw new InvalidOperationException("The scene has no track.");
        var line = track.m_GameSplines[0];
        var settings = RenderWorld.For(engine).Settings;
        var place = new TrackObject();
        var worst = new DrawStats();
        var worstTrianglesAt = 0f;
        var worstCallsAt = 0f;
        var mostCalls = 0;
        var breakdown = new Dictionary<string, int>();
        for (var d = 0f; d < line.m_Length; d += step)
        {
            var here = track.GetPointFromDistance(0, 0, 0f, d, 0f, out var ground);
            place.X = here.X;
            place.Y = here.Y;
            place.NearestSplinePointIdx = TrackObject.NotPlaced;
            track.UpdateCarSplinePos(place);
            var ahead = track.GetPointFromDistance(0, 0, 0f, d + 16f, 0f, out var aheadGround);
            var eye = new Vector3(here.X, MathF.Max(ground + 1.65f, MathF.Min(ground + 3.6f, place.CurrentCeiling - 0.6f)), here.Y);
            camera.Transform.Position = eye;
            camera.Transform.LookAt(new Vector3(ahead.X, aheadGround + 2.8f, ahead.Y));
            var parts = new Dictionary<string, int>();
            var stats = ViewCost.Measure(engine.World, camera, settings, aspect, parts);
            if (stats.Triangles > worst.Triangles)
            {
                worst = stats;
                worstTrianglesAt = d;
                breakdown = parts;
            }
            if (stats.DrawCalls > mostCalls)
            {
                mostCalls = stats.DrawCalls;
                worstCallsAt = d;
            }
        }
        return new TrackBudgetResult(worst, worstCallsAt, mostCalls, worstTrianglesAt, breakdown);
    }
}
