/*
 * Checks the chain of rings a player flies through, with its praise, boost and time limit, and the
 * ring object itself. Most tests call TriggerHitRing directly and set m_TimeSinceLastRingHit by
 * hand, so a chain needs no flying. The ring that starts a chain leaves m_NumRingsHit at 0, so the
 * third ring finds it at 2. The last two tests tick the rig with a real ring, once with the player
 * flying through it and once with the villain inside it.
 */
using System.Numerics;
using Tidesong.Game.Localisation;
using Tidesong.Game.Pickups;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Tests.Pickups;

public sealed class RingTests
{
    /// <summary>Rings a second apart: the praise each ring of the chain earns.</summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, null)]
    [InlineData(3, "INGAME_NICE")]
    [InlineData(4, "INGAME_AWESOME")]
    [InlineData(5, null)]
    [InlineData(6, "INGAME_EPIC")]
    [InlineData(7, null)]
    public void A_chain_of_rings_praises_the_third_fourth_and_sixth(int ring, string? praise)
    {
        var rig = new PickupRig();
        var player = rig.Racer(Vector3.Zero);
        // Ten seconds is beyond the 3.1 s limit, so the first ring surely starts a new chain.
        player.m_TimeSinceLastRingHit = 10f;
        for (var i = 1; i < ring; i++)
        {
            player.TriggerHitRing();
            player.m_TimeSinceLastRingHit += 1f;
            // Takes away earlier praise, so that a message after the last ring can only come from
            // that ring. For ring 5, the praise of ring 4 would otherwise still be waiting.
            if (player.IsMessageAvailable()) player.ConsumeMessage();
        }
        player.TriggerHitRing();
        Assert.Equal(praise is not null, player.IsMessageAvailable());
        if (praise is not null) Assert.Equal(TextManager.GetText(praise), player.ConsumeMessage());
    }

    [Fact]
    public void The_third_ring_plays_the_fairys_nice_line()
    {
        var rig = new PickupRig();
        var player = rig.Racer(Vector3.Zero);
        player.m_NiceSound = eSoundFX.FX_ORLIS_NICE;
        // No tick runs between the calls, so the gap between rings does not grow and the chain
        // holds.
        for (var i = 0; i < 3; i++) player.TriggerHitRing();
        Assert.Equal(1, rig.Played(eSoundFX.FX_ORLIS_NICE));
    }

    [Theory]
    [InlineData(3.1f)]
    [InlineData(5f)]
    public void A_gap_of_3_1_s_or_more_restarts_even_a_long_chain(float gap)
    {
        var rig = new PickupRig();
        var player = rig.Racer(Vector3.Zero);
        for (var i = 0; i < 5; i++) player.TriggerHitRing();
        // Clears the praise of the long chain, or the last assert could read an old message.
        player.ConsumeMessage();
        player.m_TimeSinceLastRingHit = gap;
        player.TriggerHitRing();
        // The ring after the gap counts as the first of a new chain and sets the count to 0. Two
        // more bring it to 2, the third ring, which earns the same praise as in any chain.
        Assert.Equal(0, player.m_NumRingsHit);
        player.TriggerHitRing();
        player.TriggerHitRing();
        Assert.Equal(2, player.m_NumRingsHit);
        Assert.Equal(TextManager.GetText("INGAME_NICE"), player.ConsumeMessage());
    }

    [Fact]
    public void Each_ring_adds_boost_up_to_a_quarter()
    {
        var rig = new PickupRig();
        var player = rig.Racer(Vector3.Zero);
        player.TriggerHitRing();
        Assert.Equal(0.05f, player.m_BoostMeter, 4);
        // Eleven rings at 0.05 each would add up to 0.55, but the meter stops at 0.25, which five
        // rings already reach.
        for (var i = 0; i < 10; i++) player.TriggerHitRing();
        Assert.Equal(0.25f, player.m_BoostMeter, 4);
    }

    [Fact]
    public void The_ring_chain_clock_runs_in_the_physics_step()
    {
        var rig = new PickupRig();
        var player = rig.Racer(Vector3.Zero);
        player.m_TimeSinceLastRingHit = 0f;
        // Sixty steps are one second. The rig's racers are locked in place, so the clock must run
        // even for a player who is not moving.
        rig.Tick(60);
        Assert.InRange(player.m_TimeSinceLastRingHit, 0.95f, 1.05f);
    }

    [Fact]
    public void Flying_through_a_ring_lights_it_swells_it_and_bursts_round_the_fairy_for_two_seconds()
    {
        var rig = new PickupRig();
        var player = rig.Racer(new Vector3(0f, 0f, 0f), yaw: 0f);
        var ring = rig.Make("Ring", player.Transform.Position + new Vector3(0f, 0f, 6f)).GetComponent<RingTrigger>()!;
        Assert.True(ring.pfbRingNormalMesh!.ActiveSelf);
        Assert.False(ring.pfbRingActiveMesh!.ActiveSelf);

        // The rig's racers start locked and would never reach the ring. With the autopilot off as
        // well, nothing steers the player away from the ring 6 m straight ahead.
        player.SetLocked(false);
        player.m_bAutopilot = false;
        var hit = false;
        for (var i = 0; i < 120 && !hit; i++)
        {
            // Speed and pitch are written again on each frame to keep the flight steady and level
            // until the ring reacts.
            player.m_Speed = 0.5f;
            player.m_RotationX = 0f;
            rig.Tick();
            // The timer rises above zero when the ring is hit, which makes it the sign to stop
            // flying.
            hit = ring.MeshSwitchTimer > 0f;
        }
        Assert.True(hit, "the ring was never flown through");
        Assert.True(ring.pfbRingActiveMesh.ActiveSelf);
        Assert.True(ring.pfbRingActiveGlow!.ActiveSelf);
        Assert.False(ring.pfbRingNormalMesh.ActiveSelf);
        Assert.True(player.m_BoostMeter > 0f);
        Assert.Contains(player.Transform.Children, c => c.GameObject.Name == PickupTemplates.RingBurstName);
        rig.Tick(12);
        Assert.Equal(2.5f, ring.Visual!.LocalScale.X, 3);

        // Stops the player, so that no further flight disturbs the ring while its two seconds run
        // out.
        player.SetLocked(true);
        player.m_Speed = 0f;
        rig.Run(2.1f);
        Assert.Equal(0f, ring.MeshSwitchTimer);
        Assert.True(ring.pfbRingNormalMesh.ActiveSelf);
        Assert.InRange(ring.Visual.LocalScale.X, 1.25f, 1.45f);
    }

    [Fact]
    public void The_villain_through_a_ring_changes_nothing()
    {
        var rig = new PickupRig();
        var villain = rig.Racer(Vector3.Zero, ai: true);
        // The ring is made right where the villain stands, so contact is certain and only the kind
        // of racer can explain the lack of effect.
        var ring = rig.Make("Ring", villain.Transform.Position).GetComponent<RingTrigger>()!;
        rig.Tick(5);
        Assert.Equal(0f, ring.MeshSwitchTimer);
        Assert.Equal(0f, villain.m_BoostMeter);
    }
}
