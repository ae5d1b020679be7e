/*
 * Times one fixed-step tick of a headless engine holding 200 or 2000 objects. Setup fills the
 * world and runs 120 ticks before measurement, which keeps component start-up out of the timed
 * frames. The objects carry a component that writes its transform on update, and some also run an
 * endless routine that switches their scale.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidesong.Platform.Core;
using Tidesong.Platform.Routines;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Bench;

/// <summary>One engine frame with a race-sized scene graph; the allocation column must read zero.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private Engine _engine = null!;

    [Params(200, 2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(EngineServices.Headless());
        for (var i = 0; i < Objects; i++)
        {
            var obj = _engine.World.CreateObject($"Bob{i}");
            obj.AddComponent<Bobber>();
            // One object in ten also gets a routine: 20 of 200, or 200 of 2000.
            if (i % 10 == 0) obj.AddComponent<Pulser>();
        }
        for (var i = 0; i < 120; i++) _engine.Tick(GameTime.FixedStep);
    }

    [Benchmark]
    public void Frame() => _engine.Tick(GameTime.FixedStep);

    private sealed class Bobber : Component
    {
        private float _phase;
        protected override void FixedUpdate() => _phase += Engine.Time.DeltaTime;
        protected override void Update() => Transform.LocalPosition = new Vector3(0, MathF.Sin(_phase), 0);
    }

    private sealed class Pulser : Component
    {
        /// <summary>
        /// Shared by the routines, so a pass through the endless loop constructs no new wait.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.25f);
        protected override void Start() => StartRoutine(Pulse());

        private IEnumerator Pulse()
        {
            while (true)
            {
                Transform.LocalScale = Vector3.One * 1.1f;
                yield return Pause;
                Transform.LocalScale = Vector3.One;
                yield return null;
            }
        }
    }
}
