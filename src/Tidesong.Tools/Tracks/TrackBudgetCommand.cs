/*
 * Measures how heavy a track's scene is to draw. Run reads the arguments, finds the resource
 * folder and calls Survey twice, by day and then by night. Survey builds the scene in an engine of
 * its own, flies it and hands back the figures that Run prints. That engine is the current one
 * while Survey works; an engine that was current before is made so again on the way out, even when
 * the build fails or throws.
 */
using System.Globalization;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Tracks;

/// <summary>The "track-budget" command: builds a track scene headless and reports its heaviest views along a lap.</summary>
public static class TrackBudgetCommand
{
    public const string Usage = "  track-budget N [--resources DIR]  flies track N's scene (1..5) headless by day and night and reports its heaviest frames";

    /// <summary>
    /// Returns 0 when both surveys were printed, 1 when a scene did not build and 2 for bad
    /// arguments or no resource folder. If only the night survey fails, the day's report is already
    /// in the output.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        string? folder = null;
        var index = -1;
        for (var i = 0; i < args.Length; i++)
        {
            // The option needs a value after it: a closing --resources is tried as a track number,
            // fails and prints the usage. A second number does the same, since index is no longer
            // negative: "2 3" sets index 1, then stops at 3.
            if (args[i] == "--resources" && i + 1 < args.Length)
            {
                folder = args[++i];
            }
            else if (index < 0 && TrackNumber.TryParse(args[i], out var n))
            {
                index = n;
            }
            else
            {
                errors.WriteLine(Usage);
                return 2;
            }
        }
        var root = ResourceFolder.Locate(folder);
        if (index < 0 || root is null)
        {
            errors.WriteLine(root is null ? "No resources folder with Tracks/ was found; pass --resources DIR." : Usage);
            return 2;
        }
        foreach (var night in new[] { false, true })
        {
            var result = Survey(root, index, night, out var error);
            if (result is null)
            {
                errors.WriteLine(error);
                return 1;
            }
            var r = result.Value;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{TrackContent.TrackName(index)} {(night ? "night" : "day")}: at most {r.Worst.Triangles} triangles ({r.Worst.DrawCalls} draws) at {r.WorstTrianglesAt:0} m, at most {r.MostCalls} draws at {r.WorstCallsAt:0} m"));
            foreach (var (source, triangles) in r.Breakdown.OrderByDescending(e => e.Value)) output.WriteLine($"    {source,-28} {triangles,7}");
            // The shoals swim near the player, so a fly-through never meets them: add them as if all were in view.
            var shoals = ShoalSceneSetup.ShoalCost(ShoalSceneSetup.LoadLook(new FileResources(root, new RecordingLog()), index, new RecordingLog()), new GameManager().NumShoals);
            // The worst triangles and the most draws may come from different places on the lap, so
            // this adds the shoals to each maximum and need not describe one single frame.
            output.WriteLine($"    with the race's {shoals.DrawCalls} fish shoals in view: {r.Worst.Triangles + shoals.Triangles} triangles, {r.MostCalls + shoals.DrawCalls} draws");
        }
        return 0;
    }

    /// <summary>
    /// Gives either a result with error null, or null with error naming the scene and the errors
    /// logged while it was built.
    /// </summary>
    public static TrackBudgetResult? Survey(string root, int index, bool night, out string? error)
    {
        var log = new RecordingLog();
        var previous = Engine.Current;
        var engine = new Engine(new EngineServices { Resources = new FileResources(root, log), Log = log });
        engine.MakeCurrent();
        RaceOptions.Set(engine, new RaceOptions { Flythrough = true });
        try
        {
            var name = TrackScene.SceneName(index);
            engine.Scenes.Register(name, e => TrackScene.Build(e, index));
            engine.Scenes.LoadScene(name);
            engine.Tick(GameTime.FixedStep);
            var track = TrackManager.instance;
            var camera = engine.World.Find(TrackScene.CameraName)?.GetComponent<Camera>();
            if (track is null || camera is null || track.m_GameSplines.Count == 0)
            {
                error = $"{name} did not build: " + string.Join(" ", log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
                return null;
            }
            // Night is surveyed on the reversed course. The splines are flipped only when the
            // present direction is not the wanted one: a course already reversed is left alone by
            // night and flipped by day.
            if (night != track.Course.IsReversed) track.FlipSplines();
            engine.Tick(GameTime.FixedStep);
            error = null;
            return TrackBudgetSurvey.Run(engine, camera, 5f);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }
}
