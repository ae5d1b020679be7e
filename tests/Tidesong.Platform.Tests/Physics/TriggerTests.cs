/*
 * Checks the trigger callbacks: which of enter, stay and exit reach which object, in what order
 * and on which step. Build makes a zone and a ball whose ContactJournal components write to one
 * shared list; Step clears that list, ticks the engine once and returns what was heard, so an
 * expected list is one step's events in order. Between steps the tests move, disable, destroy,
 * ignore or re-flag one side, and the change shows up in the next Step. Two longer tests build
 * their own scenes to cover other shapes and a sliding box.
 */
using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Tests.Physics;

public class TriggerTests
{
    private sealed record Setup(Engine Engine, SphereCollider Zone, SphereCollider Ball, List<string> Journal);

    /// <summary>A trigger sphere of radius 1 at the origin and a kinematic ball of radius 0.5 that code moves along x.</summary>
    private static Setup Build(float ballX, bool zoneIsTrigger = true, bool ballIsTrigger = false)
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var zone = engine.Spawn<SphereCollider>("Zone", Vector3.Zero, s => { s.Radius = 1f; s.IsTrigger = zoneIsTrigger; });
        zone.GameObject.AddComponent<ContactJournal>().Entries = journal;
        var ball = engine.Spawn<SphereCollider>("Ball", new Vector3(ballX, 0f, 0f), s => { s.Radius = 0.5f; s.IsTrigger = ballIsTrigger; });
        // The zone has no rigidbody, so without this one the pair would count as two colliders
        // that never move and report nothing.
        ball.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        ball.GameObject.AddComponent<ContactJournal>().Entries = journal;
        return new Setup(engine, zone, ball, journal);
    }

    private static List<string> Step(Setup scene)
    {
        scene.Journal.Clear();
        scene.Engine.Tick(TestEngine.Frame);
        // A copy is returned, since the next call clears the shared list.
        return [.. scene.Journal];
    }

    [Fact]
    public void A_ball_passing_through_a_zone_enters_stays_and_exits_and_both_objects_hear_each_step_trigger_first()
    {
        var scene = Build(-3f);
        var heard = new List<string>();
        // The radii add up to 1.5, so the ball touches at x = −1, 0 and 1 and is clear at −2 and
        // 2. The exit is heard at 2, the first step without contact.
        for (var x = -3; x <= 3; x++)
        {
            scene.Ball.Transform.Position = new Vector3(x, 0f, 0f);
            heard.Add($"{x}: " + string.Join(" ", Step(scene)));
        }
        Assert.Equal(
        [
            "-3: ",
            "-2: ",
            "-1: Zone.Enter(Ball) Ball.Enter(Zone)",
            "0: Zone.Stay(Ball) Ball.Stay(Zone)",
            "1: Zone.Stay(Ball) Ball.Stay(Zone)",
            "2: Zone.Exit(Ball) Ball.Exit(Zone)",
            "3: ",
        ], heard);
    }

    public enum Removal { DestroyBall, DeactivateBall, DisableBallCollider, DestroyZone, DeactivateZone, DisableZoneCollider, ZoneStopsBeingATrigger }

    /// <summary>
    /// A destroyed object hears nothing more, so only the survivor gets the exit; with a
    /// deactivated object or a disabled collider both sides still do.
    /// </summary>
    [Theory]
    [InlineData(Removal.DestroyBall, "Zone.Exit(Ball)")]
    [InlineData(Removal.DeactivateBall, "Zone.Exit(Ball) Ball.Exit(Zone)")]
    [InlineData(Removal.DisableBallCollider, "Zone.Exit(Ball) Ball.Exit(Zone)")]
    [InlineData(Removal.DestroyZone, "Ball.Exit(Zone)")]
    [InlineData(Removal.DeactivateZone, "Zone.Exit(Ball) Ball.Exit(Zone)")]
    [InlineData(Removal.DisableZoneCollider, "Zone.Exit(Ball) Ball.Exit(Zone)")]
    [InlineData(Removal.ZoneStopsBeingATrigger, "Zone.Exit(Ball) Ball.Exit(Zone)")]
    public void Taking_away_either_side_while_they_overlap_sends_the_exit_on_the_next_step(Removal removal, string expected)
    {
        var scene = Build(0f);
        Assert.Equal(["Zone.Enter(Ball)", "Ball.Enter(Zone)"], Step(scene));
        var world = scene.Engine.World;
        switch (removal)
        {
            case Removal.DestroyBall: world.Destroy(scene.Ball.GameObject); break;
            case Removal.DeactivateBall: scene.Ball.GameObject.SetActive(false); break;
            case Removal.DisableBallCollider: scene.Ball.Enabled = false; break;
            case Removal.DestroyZone: world.Destroy(scene.Zone.GameObject); break;
            case Removal.DeactivateZone: scene.Zone.GameObject.SetActive(false); break;
            case Removal.DisableZoneCollider: scene.Zone.Enabled = false; break;
            default: scene.Zone.IsTrigger = false; break;
        }
        Assert.Equal(expected, string.Join(" ", Step(scene)));
        Assert.Empty(Step(scene));
    }

    [Fact]
    public void A_zone_reactivated_under_the_ball_is_entered_again()
    {
        var scene = Build(0f);
        Step(scene);
        scene.Zone.GameObject.SetActive(false);
        // This step delivers the exit and ends the old contact, so the one after reactivation must
        // be an enter and not a stay.
        Step(scene);
        scene.Zone.GameObject.SetActive(true);
        Assert.Equal(["Zone.Enter(Ball)", "Ball.Enter(Zone)"], Step(scene));
    }

    [Fact]
    public void A_solid_zone_turned_into_a_trigger_or_a_zone_made_under_the_ball_after_quiet_steps_is_entered()
    {
        var scene = Build(0f, zoneIsTrigger: false);
        // Two quiet steps with an overlapping solid pair; the flag then changes without anything
        // moving, and the next step has to notice it.
        Assert.Empty(Step(scene));
        Assert.Empty(Step(scene));
        scene.Zone.IsTrigger = true;
        Assert.Equal(["Zone.Enter(Ball)", "Ball.Enter(Zone)"], Step(scene));

        // The new zone appears right over a ball that is not moving. The old pair goes on with a
        // stay and is reported ahead of the new pair's enter.
        var second = scene.Engine.Spawn<SphereCollider>("Second", Vector3.Zero, s => { s.Radius = 1f; s.IsTrigger = true; });
        second.GameObject.AddComponent<ContactJournal>().Entries = scene.Journal;
        Assert.Equal(["Zone.Stay(Ball)", "Ball.Stay(Zone)", "Second.Enter(Ball)", "Ball.Enter(Second)"], Step(scene));
    }

    [Fact]
    public void Ignored_pairs_and_ignored_layers_make_no_contact_and_ignoring_an_overlapping_pair_exits_it()
    {
        var scene = Build(0f);
        var physics = scene.Engine.Physics();
        Step(scene);
        physics.IgnoreCollision(scene.Zone, scene.Ball);
        // The arguments are swapped against the call above, as an ignored pair has no order; the
        // layer pair below is checked the same way.
        Assert.True(physics.GetIgnoreCollision(scene.Ball, scene.Zone));
        Assert.Equal(["Zone.Exit(Ball)", "Ball.Exit(Zone)"], Step(scene));
        Assert.Empty(Step(scene));
        physics.IgnoreCollision(scene.Zone, scene.Ball, ignore: false);
        Assert.Equal(["Zone.Enter(Ball)", "Ball.Enter(Zone)"], Step(scene));

        scene.Zone.GameObject.Layer = 8;
        scene.Ball.GameObject.Layer = 9;
        physics.IgnoreLayerCollision(9, 8);
        Assert.True(physics.GetIgnoreLayerCollision(8, 9));
        Assert.Equal(["Zone.Exit(Ball)", "Ball.Exit(Zone)"], Step(scene));
        // Only layers 8 and 9 ignore each other, so with the ball in layer 7 the contact starts
        // again.
        scene.Ball.GameObject.Layer = 7;
        Assert.Equal(["Zone.Enter(Ball)", "Ball.Enter(Zone)"], Step(scene));
    }

    [Fact]
    public void Two_solid_colliders_or_two_colliders_that_never_move_report_nothing()
    {
        var solid = Build(0f, zoneIsTrigger: false);
        Assert.Empty(Step(solid));

        var still = Build(0f);
        still.Ball.GameObject.GetComponent<Rigidbody>()!.Enabled = false;
        Assert.Empty(Step(still));
    }

    [Fact]
    public void Two_triggers_meet_once_each_step()
    {
        var scene = Build(0f, ballIsTrigger: true);
        Assert.Equal(["Zone.Enter(Ball)", "Ball.Enter(Zone)"], Step(scene));
        Assert.Equal(["Zone.Stay(Ball)", "Ball.Stay(Zone)"], Step(scene));
    }

    [Fact]
    public void Two_moving_triggers_meet_once_whichever_moves()
    {
        var scene = Build(0f, ballIsTrigger: true);
        // Both sides now have a body, so the pair could be found from either one; it must still be
        // reported once to each object.
        scene.Zone.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        Assert.Equal(["Zone.Enter(Ball)", "Ball.Enter(Zone)"], Step(scene));
        Assert.Equal(["Zone.Stay(Ball)", "Ball.Stay(Zone)"], Step(scene));
    }

    [Fact]
    public void Triggers_of_every_shape_detect_a_mover_flying_through_them()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var racer = engine.Spawn<CharacterMover>("Racer", new Vector3(0f, 0f, -10f), m => { m.Radius = 0.5f; m.Height = 1.5f; });
        racer.GameObject.AddComponent<ContactJournal>().Entries = journal;
        // The triggers lie in order along z and reach into the racer's path in different ways: the
        // heart is 0.8 off the axis, within 0.5 + 0.5 = 1, and the ceiling's underside at 0.65 is
        // below the racer's top at 0.75.
        engine.Spawn<SphereCollider>("Heart", new Vector3(0.8f, 0f, -6f), s => { s.Radius = 0.5f; s.IsTrigger = true; });
        engine.Spawn<BoxCollider>("Ceiling", new Vector3(0f, 0.9f, -2f), b => { b.Size = new Vector3(4f, 0.5f, 2f); b.IsTrigger = true; });
        engine.Spawn<CapsuleCollider>("Ring", new Vector3(0f, 0f, 2f), c => { c.Radius = 0.3f; c.Height = 4f; c.IsTrigger = true; });
        engine.Spawn<MeshCollider>("Curtain", Vector3.Zero, m => { m.SetTriangles([new(-3, -3, 6), new(3, -3, 6), new(0, 3, 6)], [0, 1, 2]); m.IsTrigger = true; });
        engine.Spawn<HeightFieldCollider>("Shallows", new Vector3(0f, -0.6f, 9f), h => { h.SetHeights(4f, 2f, 2, 2, static (_, _) => 0f); h.IsTrigger = true; });
        engine.Spawn<SphereCollider>("FarHeart", new Vector3(5f, 0f, 0f), s => s.IsTrigger = true);
        // Fifty moves of 0.5 m take the racer from z = −10 to z = 15, past the last trigger;
        // getting there with no collision flags shows that triggers do not block it.
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(CollisionFlags.None, racer.Move(new Vector3(0f, 0f, 0.5f)));
            engine.Tick(TestEngine.Frame);
        }
        // Only the racer keeps a journal, so an entry reads like Racer.Enter(Heart), and the slice
        // takes the name between the opening bracket and the last character.
        Assert.Equal(
            ["Heart", "Ceiling", "Ring", "Curtain", "Shallows"],
            journal.Where(e => e.Contains(".Enter(", StringComparison.Ordinal)).Select(e => e[(e.IndexOf('(', StringComparison.Ordinal) + 1)..^1]));
        Assert.Equal(5, journal.Count(e => e.Contains(".Exit(", StringComparison.Ordinal)));
        Assert.Equal(15f, racer.Transform.Position.Z, 3);
    }

    public enum ZoneMove { Shifted, ShiftedUnderTurnedScaledParent, ParentMovedAndTurnedOnTheWay, RescaledOnTheWay, TurnedOnTheWay }

    [Theory]
    [InlineData(ZoneMove.Shifted)]
    [InlineData(ZoneMove.ShiftedUnderTurnedScaledParent)]
    [InlineData(ZoneMove.ParentMovedAndTurnedOnTheWay)]
    [InlineData(ZoneMove.RescaledOnTheWay)]
    [InlineData(ZoneMove.TurnedOnTheWay)]
    public void A_zone_sliding_past_a_resting_ball_touches_it_on_exactly_the_steps_its_shape_reaches_it(ZoneMove move)
    {
        // A long box sliding along x over a ball at the origin: it touches while its near face is within the ball's
        // radius, however its size along x came about, even when that changed long before it got near.
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var ball = engine.Spawn<SphereCollider>("Ball", Vector3.Zero, s => s.Radius = 0.5f);
        ball.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        ball.GameObject.AddComponent<ContactJournal>().Entries = journal;
        var rack = engine.World.CreateObject("Rack");
        var zone = engine.Spawn<BoxCollider>("Zone", Vector3.Zero, b => { b.Size = new Vector3(1.1f, 1f, 3.1f); b.IsTrigger = true; });
        if (move is not (ZoneMove.Shifted or ZoneMove.RescaledOnTheWay or ZoneMove.TurnedOnTheWay)) zone.Transform.SetParent(rack.Transform);
        if (move == ZoneMove.ShiftedUnderTurnedScaledParent)
        {
            rack.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            rack.Transform.LocalScale = new Vector3(2f);
        }
        // Half the zone's length along world x, kept by hand for each move: 1.1 / 2 = 0.55, or
        // with a quarter turn and a scale of 2, 3.1 / 2 · 2 = 3.1.
        var halfX = move == ZoneMove.ShiftedUnderTurnedScaledParent ? 3.1f : 0.55f;
        var touched = new List<string>();
        var expected = new List<string>();
        for (var step = 0; step <= 48; step++)
        {
            // At step 4 the zone is still well out of the ball's reach, so the change itself makes
            // no contact; a size remembered from before it would show up later as wrong steps.
            if (step == 4)
            {
                switch (move)
                {
                    case ZoneMove.ParentMovedAndTurnedOnTheWay:
                        rack.Transform.Position = new Vector3(1f, 0f, 0f);
                        rack.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                        halfX = 1.55f;
                        break;
                    case ZoneMove.RescaledOnTheWay: zone.Transform.LocalScale = new Vector3(3f); halfX = 1.65f; break;
                    case ZoneMove.TurnedOnTheWay: zone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); halfX = 1.55f; break;
                    default: break;
                }
            }
            var local = -6f + step * 0.25f;
            // Under the rack, the offset is turned back and divided by the rack's scale, so the
            // zone still slides along world x by 0.25 a step. This relies on a uniform scale, as
            // only X is read.
            if (zone.Transform.Parent is null) zone.Transform.Position = new Vector3(local, 0f, 0f);
            else zone.Transform.LocalPosition = Vector3.Transform(new Vector3(local, 0f, 0f), Quaternion.Inverse(rack.Transform.LocalRotation)) / rack.Transform.LocalScale.X;
            journal.Clear();
            engine.Tick(TestEngine.Frame);
            // Read back from the world, since a moved rack adds its own 1 m to the offset.
            var x = zone.Transform.Position.X;
            // For the plain slide the limit is 0.55 + 0.5 = 1.05, so the nine steps from −1.00 to
            // 1.00 touch. Positions are multiples of 0.25 and the limits are 1.05, 2.05, 2.15 and
            // 3.6, so no step lands on a limit where rounding could tip it.
            if (MathF.Abs(x) <= halfX + 0.5f) expected.Add($"{x:0.00}");
            if (journal.Any(e => e.StartsWith("Ball.Enter", StringComparison.Ordinal) || e.StartsWith("Ball.Stay", StringComparison.Ordinal))) touched.Add($"{x:0.00}");
        }
        // Two empty lists would compare equal, so this makes sure that the zone did pass over the
        // ball.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, touched);
    }

    [Fact]
    public void A_trigger_handler_may_destroy_its_own_object_and_the_other_side_still_hears_the_contact()
    {
        var scene = Build(0f);
        // The handler destroys the zone while the enter is being delivered; the ball's own enter
        // comes after that and must not be lost.
        scene.Zone.GameObject.AddComponent<SelfDestroyer>();
        Assert.Equal(["Zone.Enter(Ball)", "Ball.Enter(Zone)"], Step(scene));
        Assert.True(scene.Zone.GameObject.IsDestroyed);
        Assert.Equal(["Ball.Exit(Zone)"], Step(scene));
    }

    private sealed class SelfDestroyer : Component
    {
        protected internal override void OnTriggerEnter(Component other) => World.Destroy(GameObject);
    }
}
