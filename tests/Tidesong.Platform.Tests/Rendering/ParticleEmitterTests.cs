/*
 * Checks ParticleEmitter for repeatable randomness, emission rate, lifetime, capacity, motion and
 * its dependence on the engine's clock and drawing mode. Make builds a headless engine from a seed
 * and an emitter at (1, 2, 3), and the tests then override the settings they need. Particles come
 * either from Rate as frames pass or from a direct Emit call, and they age through engine frames
 * or through Simulate with a chosen step. Tests that need exact numbers switch Emitting off first,
 * so that the rate adds no particles of its own.
 */
using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests.Rendering;

public class ParticleEmitterTests
{
    private static (Engine Engine, ParticleEmitter Emitter) Make(int seed)
    {
        var engine = new Engine(EngineServices.Headless(seed));
        var obj = engine.World.CreateObject("Bubbles");
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Rate = 30f;
        emitter.LifetimeMin = 0.5f;
        emitter.LifetimeMax = 1f;
        emitter.Gravity = new Vector3(0f, 2f, 0f);
        emitter.SpreadAngle = 180f;
        return (engine, emitter);
    }

    [Fact]
    public void The_same_seed_makes_the_same_particles()
    {
        var (a, ea) = Make(7);
        var (b, eb) = Make(7);
        var (c, ec) = Make(8);
        a.Frames(20);
        b.Frames(20);
        c.Frames(20);
        Assert.Equal(ea.Count, eb.Count);
        // Without this check two empty emitters would pass, since the loop below would compare
        // nothing.
        Assert.True(ea.Count > 0);
        for (var i = 0; i < ea.Count; i++) Assert.Equal(ea.Particles[i].Position, eb.Particles[i].Position);
        Assert.NotEqual(ea.Particles[0].Position, ec.Particles[0].Position);
    }

    [Fact]
    public void Rate_emits_over_time_and_particles_die_after_their_lifetime()
    {
        var (engine, emitter) = Make(1);
        engine.Frames(30);
        // 30 frames are 0.5 s, so a rate of 30 gives about 15 particles. The shortest lifetime is
        // also 0.5 s, so hardly one can have died yet; the range allows for rounding at both ends.
        Assert.InRange(emitter.Count, 13, 16);
        emitter.Emitting = false;
        // 61 frames last just over 1 s, the longest lifetime, so even a particle born in the last
        // emitting frame is gone.
        engine.Frames(61);
        Assert.Equal(0, emitter.Count);
    }

    [Fact]
    public void Bursts_stop_at_the_capacity_and_world_particles_start_at_the_emitter()
    {
        var (engine, emitter) = Make(1);
        emitter.Emitting = false;
        emitter.MaxParticles = 10;
        engine.Frames(1);
        emitter.Emit(25);
        Assert.Equal(10, emitter.Count);
        // No step runs between Emit and this check, so the positions are still the exact spawn
        // point.
        foreach (var p in emitter.Particles) Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
    }

    [Fact]
    public void Gravity_and_drag_shape_the_flight_and_size_and_colour_follow_the_life()
    {
        var (engine, emitter) = Make(1);
        emitter.Emitting = false;
        emitter.SpeedMin = emitter.SpeedMax = 0f;
        emitter.LifetimeMin = emitter.LifetimeMax = 2f;
        emitter.StartSize = 1f;
        emitter.EndSize = 3f;
        emitter.StartColour = Colour.White;
        emitter.EndColour = Colour.Black;
        engine.Frames(1);
        emitter.Emit(1);
        emitter.Simulate(1f);
        var p = emitter.Particles[0];
        Assert.Equal(new Vector3(0f, 2f, 0f), p.Velocity);
        Assert.True(p.Position.Y > 2f);
        // After 1 s of a 2 s life the particle is halfway: size 1 + (3 - 1) * 0.5 = 2, and red
        // falls from 1 to 0.5.
        Assert.Equal(2f, emitter.SizeAt(p), 4);
        Assert.Equal(0.5f, emitter.ColourAt(p).R, 4);
        emitter.Drag = 0.5f;
        emitter.Simulate(0.5f);
        // Gravity is added first, 2 + 2 * 0.5 = 3, then drag scales the sum by 1 - 0.5 * 0.5 =
        // 0.75, giving 2.25. Drag applied before gravity would give 2.5.
        Assert.Equal(3f * 0.75f, emitter.Particles[0].Velocity.Y, 4);
    }

    [Fact]
    public void A_paused_game_freezes_particles_unless_they_use_unscaled_time()
    {
        var (engine, emitter) = Make(1);
        engine.Time.TimeScale = 0f;
        engine.Frames(30);
        Assert.Equal(0, emitter.Count);
        emitter.UseUnscaledTime = true;
        engine.Frames(30);
        Assert.True(emitter.Count > 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_engine_that_draws_nothing_leaves_emitters_out_of_the_late_call_and_makes_no_particles(bool draws)
    {
        var engine = new Engine(new EngineServices { Random = new SeededRandom(1), DrawsFrames = draws });
        var emitter = engine.World.CreateObject("Bubbles").AddComponent<ParticleEmitter>();
        emitter.Rate = 30f;
        engine.Frames(30);
        // The emitter gives up its late phase when the engine does not draw, so the frame loop
        // does not call it there and no particles are made.
        Assert.Equal(draws, (emitter.Phases & UpdatePhases.Late) != 0);
        Assert.Equal(draws, emitter.Count > 0);
    }
}
