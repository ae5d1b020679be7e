using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Core;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Race;

/// <summary>
/// A synthetic race track: an oval of two 120 m straights joined by half circles of 40 m, flown anticlockwise from
/// the middle of its south straight, over a flat sea bed at y = 0 (a layer-10 collider) with an open ceiling, and a
/// human and a villain spawn point 8 m behind the start line in each direction.
/// </summary>
internal static class OvalCourse
{
    public const string SceneName = "OvalTrack";
    public const float Straight = 120f;
    public const float Radius = 40f;
    public const float Spacing = 5f;
    public const float HalfWidth = 10f;
    public const float Ceiling = 10.5f;
    public const float SpawnBehind = 8f;
    public const float SpawnLateral = 1.5f;

    public static float Length => 2f * Straight + 2f * MathF.PI * Radius;

    /// <summary>The course's three splines: the racing line and its left and right boundaries.</summary>
    public static List<TrackSpline> Splines() => [Line(0f), Line(HalfWidth), Line(-HalfWidth)];

    /// <summary>A loop <paramref name="left"/> metres to the left of the racing line (the inside of the oval).</summary>
    public static TrackSpline Line(float left)
    {
        var count = (int)MathF.Round(Length / Spacing);
        var spline = new TrackSpline(count) { m_Length = 2f * Straight + 2f * MathF.PI * (Radius - left) };
        for (var i = 0; i < count; i++)
        {
            var (position, leftNormal) = Frame(Length * i / count);
            spline.m_Points.Add(new TrackSplinePoint
            {
                m_Pos = position + leftNormal * left,
                m_Height = 0f,
                m_Ceiling = Ceiling,
                m_LeftWidth = HalfWidth,
                m_RightWidth = HalfWidth,
            });
        }
        var points = spline.m_Points;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            p.m_DistanceToNextPoint = Vector2.Distance(p.m_Pos, points[(i + 1) % points.Count].m_Pos);
            points[i] = p;
        }
        return spline;
    }

    /// <summary>The racing line's (x, z) at arc length <paramref name="s"/> and the unit vector to its left.</summary>
    public static (Vector2 Position, Vector2 Left) Frame(float s)
    {
        s %= Length;
        if (s < 0f) s += Length;
        var half = Straight / 2f;
        var arc = MathF.PI * Radius;
        if (s < half) return (new Vector2(s, -Radius), new Vector2(0f, 1f));
        s -= half;
        if (s < arc) return OnArc(new Vector2(half, 0f), -MathF.PI / 2f + s / Radius);
        s -= arc;
        if (s < Straight) return (new Vector2(half - s, Radius), new Vector2(0f, -1f));
        s -= Straight;
        if (s < arc) return OnArc(new Vector2(-half, 0f), MathF.PI / 2f + s / Radius);
        s -= arc;
        return (new Vector2(-half + s, -Radius), new Vector2(0f, 1f));
    }

    private static (Vector2, Vector2) OnArc(Vector2 centre, float angle)
    {
        var radial = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return (centre + radial * Radius, -radial);
    }

    /// <summary>Puts the splines where the track reads them and registers the course's scene.</summary>
    public static void Install(Engine engine, int trackIndex = 0)
    {
        var resources = (MemoryResources)engine.Services.Resources;
        resources.Add(TrackCourse.ResourceName(trackIndex), TrackSplineFile.Write(Splines()));
        engine.Scenes.Register(SceneName, e => Build(e, trackIndex));
    }

    public static IEnumerable<float> Build(Engine engine, int trackIndex)
    {
        var world = engine.World;
        RenderWorld.For(engine).Settings = new RenderSettings { FogStart = 15f, FogEnd = 150f };

        var floor = world.CreateObject("SeaBed");
        floor.Layer = GameLayers.Track;
        var extent = Straight / 2f + Radius + 40f;
        floor.AddComponent<MeshCollider>().SetTriangles(
            [new(-extent, 0f, -extent), new(extent, 0f, -extent), new(extent, 0f, extent), new(-extent, 0f, extent)],
            [0, 2, 1, 0, 3, 2]);

        world.CreateObject("TrackManager").AddComponent<TrackManager>().m_TrackIndex = trackIndex;

        var spawns = world.CreateObject(TrackPickups.SpawnRootName);
        var forward = world.CreateObject(TrackPickups.ForwardSpawnsName, spawns.Transform);
        var reverse = world.CreateObject(TrackPickups.ReverseSpawnsName, spawns.Transform);
        var line = Line(0f);
        var flipped = TrackPlacementResolver.Reversed(line);
        AddSpawn(world, forward, line, SpawnPoint.eSpawnType.ST_HUMAN_PLAYER, -SpawnLateral);
        AddSpawn(world, forward, line, SpawnPoint.eSpawnType.ST_AI_PLAYER, SpawnLateral);
        AddSpawn(world, reverse, flipped, SpawnPoint.eSpawnType.ST_HUMAN_PLAYER, -SpawnLateral);
        AddSpawn(world, reverse, flipped, SpawnPoint.eSpawnType.ST_AI_PLAYER, SpawnLateral);

        RaceSceneSetup.Attach(engine, trackIndex);
        yield return 1f;
    }

    private static void AddSpawn(Tidesong.Platform.Scene.World world, Tidesong.Platform.Scene.GameObject parent, TrackSpline line, SpawnPoint.eSpawnType type, float lateral)
    {
        var (position, yaw) = new TrackPlacementResolver(line).Resolve(-SpawnBehind, lateral, 2f);
        var obj = world.CreateObject(type + "Spawn", parent.Transform);
        obj.Transform.SetPositionAndRotation(position, Tidesong.Platform.Mathematics.Euler.ToQuaternion(0f, yaw, 0f));
        obj.AddComponent<SpawnPoint>().spawnType = type;
    }
}
