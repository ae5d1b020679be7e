using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Core;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Tracks;

/// <summary>What building one track produced: its three splines in the resource's bytes, and its level file.</summary>
public sealed record TrackBuildResult(int TrackIndex, IReadOnlyList<TrackSpline> Splines, byte[] SplineBytes, string LevelXml, int Decorations);

/// <summary>
/// Turns a track's authored data into its shipped resources. The geometry is built from the course; the racing line
/// and its two boundaries (the line's edges, offset by the widths) are resampled into splines whose ground and ceiling
/// come from ray casts into that geometry's layer 10 collision; the widths are measured against the boundaries; and
/// the decorations are scattered into a level file. The same data always gives the same bytes.
/// </summary>
public static class TrackBuilder
{
    public const string SplineExtension = ".bytes";

    public static string SplinePath(string root, int trackIndex) => Path.Combine(root, TrackCourse.ResourceName(trackIndex) + SplineExtension);

    public static string LevelPath(string root, int trackIndex) =>
        Path.Combine(root, LevelManager.LevelsFolder, TrackContent.TrackName(trackIndex) + LevelManager.LevelExtension);

    public static bool TryBuild(string root, int trackIndex, ILog log, [NotNullWhen(true)] out TrackBuildResult? result, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(log);
        result = null;
        if (!TrackContent.TryLoad(new FileResources(root, log), trackIndex, out var content, out error)) return false;
        TrackGeometry geometry;
        List<LevelObject> decorations;
        try
        {
            geometry = TrackGeometryBuilder.Build(content.Course, content.Look);
            decorations = DecorationScatter.Scatter(content.Course, geometry);
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            return false;
        }

        var previous = Engine.Current;
        var engine = new Engine(EngineServices.Headless());
        engine.MakeCurrent();
        try
        {
            TrackCollisionObjects.Create(engine.World, geometry);
            var probe = new TrackHeightProbe(TrackPhysicsProbe.For(PhysicsWorld.For(engine)), log);
            var splines = new List<TrackSpline>(3);
            foreach (var path in InputPaths(geometry)) splines.Add(TrackSplineResampler.ConvertInputSpline(path, probe.Probe, log));
            TrackWidthFinder.FindTrackWidths(splines);

            var manager = engine.World.CreateObject(TrackDecorations.LevelManagerName).AddComponent<LevelManager>();
            manager.m_Level.m_Objects.AddRange(decorations);
            using var xml = new StringWriter();
            manager.WriteXML(xml);
            result = new TrackBuildResult(trackIndex, splines, TrackSplineFile.Write(splines), xml.ToString(), decorations.Count);
            error = null;
            return true;
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    /// <summary>The racing line, then its left and right edges: the converter's three input paths, in resource order.</summary>
    public static IReadOnlyList<ITrackInputPath> InputPaths(TrackGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        var samples = geometry.Line.Samples;
        var left = new Vector3[samples.Length];
        var right = new Vector3[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            var side = new Vector3(s.Side.X, 0f, s.Side.Y);
            left[i] = s.Position - side * s.Left;
            right[i] = s.Position + side * s.Right;
        }
        return [geometry.Curve, new PolylinePath("LeftBoundary", left), new PolylinePath("RightBoundary", right)];
    }

    /// <summary>Writes the spline resource and the level file of a build into <paramref name="root"/>.</summary>
    public static void Write(string root, TrackBuildResult result)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(result);
        File.WriteAllBytes(SplinePath(root, result.TrackIndex), result.SplineBytes);
        var levelPath = LevelPath(root, result.TrackIndex);
        Directory.CreateDirectory(Path.GetDirectoryName(levelPath)!);
        File.WriteAllText(levelPath, result.LevelXml);
    }
}
