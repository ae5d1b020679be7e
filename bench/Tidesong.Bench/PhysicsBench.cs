using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Bench;

/// <summary>
/// Physics against track-sized geometry: ray casts into a 50,000-triangle mesh collider and a racer's capsule move over
/// it. The allocated column must read zero.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Probes = 1024;

    private PhysicsWorld _physics = null!;
    private CharacterMover _mover = null!;
    private readonly Vector3[] _origins = new Vector3[Probes];
    private readonly Vector3[] _directions = new Vector3[Probes];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine(EngineServices.Headless());
        _physics = PhysicsWorld.For(engine);

        // 250 × 100 cells of two triangles: 50,000 triangles over 500 × 200 m of rolling sea bed.
        var seaBed = MeshBuilder.HeightField(500f, 200f, 250, 100, Dunes, colour: Colour.White);
        var track = engine.World.CreateObject("Track");
        track.Layer = GameLayers.Track;
        track.AddComponent<MeshCollider>().Mesh = seaBed;

        var racer = engine.World.CreateObject("Racer");
        racer.Transform.Position = new Vector3(-240f, 3f, 0f);
        _mover = racer.AddComponent<CharacterMover>();
        _mover.Height = 1.5f;

        var random = new Random(3);
        for (var i = 0; i < Probes; i++)
        {
            _origins[i] = new Vector3(random.NextSingle() * 480f - 240f, 20f, random.NextSingle() * 180f - 90f);
            _directions[i] = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -1f, random.NextSingle() - 0.5f));
        }
        for (var i = 0; i < 200; i++) MoveCapsule();
    }

    private static float Dunes(float x, float z) => 1.5f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 0.4f * MathF.Sin(x * 0.9f + z * 0.6f);

    /// <summary>A ground probe straight down, as the barrels and the track tools cast them.</summary>
    [Benchmark]
    public bool RaycastDown()
    {
        var i = _next = (_next + 1) & (Probes - 1);
        return _physics.Raycast(_origins[i], -Vector3.UnitY, 100f, GameLayers.TrackMask, out _);
    }

    /// <summary>A slanting probe that crosses many cells before it lands.</summary>
    [Benchmark]
    public bool RaycastSlanting()
    {
        var i = _next = (_next + 1) & (Probes - 1);
        return _physics.Raycast(_origins[i], _directions[i], 200f, GameLayers.TrackMask, out _);
    }

    /// <summary>A spell bolt's sweep over one step at 80 m/s, just above the sea bed.</summary>
    [Benchmark]
    public bool SphereCastStep()
    {
        var i = _next = (_next + 1) & (Probes - 1);
        var origin = _origins[i] with { Y = 2f };
        return _physics.SphereCast(origin, 0.3f, Vector3.UnitX, 80f * GameTime.FixedStep, GameLayers.TrackMask, out _);
    }

    /// <summary>One racer step: 0.3 m forward while sinking onto the sea bed, so it slides along the triangles.</summary>
    [Benchmark]
    public CollisionFlags CapsuleMove() => MoveCapsule();

    private CollisionFlags MoveCapsule()
    {
        var flags = _mover.Move(new Vector3(0.3f, -0.08f, 0.05f));
        var p = _mover.Transform.Position;
        if (p.X > 240f || p.Z > 90f) _mover.Transform.Position = new Vector3(-240f, 3f, -80f);
        return flags;
    }
}
