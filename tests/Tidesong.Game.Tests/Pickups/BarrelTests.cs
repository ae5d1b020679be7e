/*
 * Checks what a pollution barrel does to a racer by distance: it bursts on touch, clouds the
 * player a little further out and flashes beyond that. Setup puts one racer and one barrel a given
 * distance apart, and ticking the rig lets the trigger react. A burst barrel is first only
 * deactivated. A dropped one is destroyed about a second later, while a placed one stays so that
 * Reset can bring it back. Other tests cover leaving the cloud, the flashing, and the way a
 * floating barrel falls and settles.
 */
using System.Numerics;
using Tidesong.Game.Pickups;
using Tidesong.Game.Racers;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Tests.Pickups;

/// <summary>What a barrel does to a racer at each distance, and how it goes.</summary>
public sealed class BarrelTests
{
    /// <summary>
    /// Offsets the barrel along X from where the racer really stands, because the rig replaces the
    /// height asked for with the ground clearance. The distance is therefore level and exact until
    /// something moves.
    /// </summary>
    private static (PickupRig Rig, GamePlayer Racer, PollutionTrigger Barrel) Setup(float distance, bool ai = false, string template = "StaticPollutionBarrel")
    {
        var rig = new PickupRig();
        var racer = rig.Racer(Vector3.Zero, ai);
        var barrel = rig.Make(template, racer.Transform.Position + new Vector3(distance, 0f, 0f)).GetComponent<PollutionTrigger>()!;
        return (rig, racer, barrel);
    }

    [Fact]
    public void The_player_flying_into_a_barrel_bursts_it_and_is_hit_and_the_barrel_waits_for_the_restart()
    {
        var (rig, player, barrel) = Setup(1f, template: "PollutionBarrel");
        barrel.bFloatingBarrel = false;
        rig.Tick();
        Assert.False(barrel.GameObject.ActiveSelf);
        Assert.True(player.m_bIsCharacterSpinning);
        Assert.Equal(1, player.m_NumTimesHitBySpell);
        Assert.False(player.m_bInPollutionCloud);
        Assert.Equal(1, rig.CountNamed(PickupTemplates.BarrelPlayerExplosionName));
        Assert.Equal(1, rig.Played(eSoundFX.FX_BARRELEXPLOSION));
        rig.Run(1.5f);
        // The wait of 1.5 s is longer than the second after which a dropped barrel is destroyed,
        // so surviving it shows that this one is kept.
        Assert.False(barrel.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_dropped_barrel_is_gone_for_good_a_second_after_it_bursts()
    {
        var rig = new PickupRig();
        var barrel = rig.Make(PickupTemplates.DroppedBarrelName, new Vector3(20f, 5f, 20f)).GetComponent<PollutionTrigger>()!;
        rig.Tick();
        barrel.DestroyBarrel(false);
        Assert.Equal(1, rig.CountNamed(PickupTemplates.BarrelExplosionName));
        // Looks at 0.8 s and again at about 1.2 s, on either side of the one-second delay.
        rig.Run(0.8f);
        Assert.False(barrel.GameObject.IsDestroyed);
        rig.Run(0.4f);
        Assert.True(barrel.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_shield_turns_the_hit_away_and_the_super_power_is_not_even_hit_but_both_burst_the_barrel(bool shield, bool superPower)
    {
        var (rig, player, barrel) = Setup(1f);
        // The flag and the limit are set together because no shield spell is cast here. Each case
        // turns on one protection only, so neither can hide a failure of the other.
        player.m_bSpellShieldActive = shield;
        player.m_SpellShieldLimit = 6f;
        player.m_bSpellTidesongActive = superPower;
        rig.Tick();
        Assert.False(barrel.GameObject.ActiveSelf);
        Assert.False(player.m_bIsCharacterSpinning);
        Assert.Equal(0, player.m_NumTimesHitBySpell);
    }

    [Theory]
    [InlineData(false, 3f, true, false)]
    [InlineData(true, 3f, false, false)]
    [InlineData(false, 5f, false, true)]
    [InlineData(true, 5f, false, true)]
    public void Between_2_and_4_5_m_the_player_is_in_the_cloud_and_beyond_the_barrel_flashes(bool ai, float distance, bool inCloud, bool flashing)
    {
        // At 3 m the player is in the cloud, while the villain gets neither cloud nor flashing. At
        // 5 m the barrel flashes for both, and at neither distance does it burst.
        var (rig, racer, barrel) = Setup(distance, ai);
        rig.Tick(2);
        Assert.True(barrel.GameObject.ActiveSelf);
        Assert.Equal(inCloud, racer.m_bInPollutionCloud);
        Assert.Equal(flashing, barrel.bFlashBarrel);
    }

    [Fact]
    public void The_villain_touching_a_barrel_bursts_it_harmlessly()
    {
        var (rig, villain, barrel) = Setup(1f, ai: true);
        rig.Tick();
        Assert.False(barrel.GameObject.ActiveSelf);
        Assert.False(villain.m_bIsCharacterSpinning);
        // Counts the plain explosion, not the separate one that marks a burst on the player.
        Assert.Equal(1, rig.CountNamed(PickupTemplates.BarrelExplosionName));
    }

    [Fact]
    public void The_super_power_keeps_the_player_out_of_the_cloud()
    {
        var (rig, player, _) = Setup(3f);
        // At 3 m a player without the power would be in the cloud after two ticks, so the power
        // alone makes the difference.
        player.m_bSpellTidesongActive = true;
        rig.Tick(2);
        Assert.False(player.m_bInPollutionCloud);
    }

    [Fact]
    public void The_cloud_slows_the_fairy_gradually_and_lets_go_on_leaving()
    {
        var (rig, player, barrel) = Setup(3f);
        rig.Run(0.5f);
        Assert.InRange(player.m_TimeInPollutionCloud, 0.4f, 0.6f);
        // Passing 1 makes the result read as a factor: after half a second in the cloud, between
        // 70 and 80 percent is left.
        Assert.InRange(player.UpdatePollutionCloud(1f), 0.7f, 0.8f);
        // Moves the barrel instead of the player, leaving them about 33 m apart. That is out of
        // the cloud and also out of flashing range, so both flags must clear.
        barrel.Transform.Position += new Vector3(30f, 0f, 0f);
        rig.Tick(2);
        Assert.False(player.m_bInPollutionCloud);
        Assert.False(barrel.bFlashBarrel);
    }

    /// <summary>A barrel that goes while the player sits in its cloud takes the player out of it: no exit would come.</summary>
    [Theory]
    [InlineData("villain")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    [InlineData("button")]
    public void A_barrel_that_goes_while_the_player_is_in_its_cloud_lets_the_player_out(string how)
    {
        var (rig, player, barrel) = Setup(3f, template: "PollutionBarrel");
        barrel.bFloatingBarrel = false;
        rig.Tick(2);
        // Without this check the last assert could pass for a player who never entered the cloud.
        Assert.True(player.m_bInPollutionCloud);
        switch (how)
        {
            case "villain":
                var villain = rig.Racer(Vector3.Zero, ai: true);
                // Placed directly, since the rig would put the villain at ground clearance. Half a
                // metre is within touching distance, so the barrel bursts on the villain while the
                // player stays 3 m away.
                villain.Transform.Position = barrel.Transform.Position + new Vector3(0f, 0f, 0.5f);
                break;
            case "deactivated":
                barrel.GameObject.SetActive(false);
                break;
            case "destroyed":
                rig.World.Destroy(barrel.GameObject);
                break;
            case "button":
                // The barrel lies along X from the player, who is set to a yaw of 90 before the
                // press. The pressed flag is cleared so that the call counts as a new press.
                player.m_RotationY = 90f;
                player.bBarrelPressed = false;
                player.OnBarrelPressed();
                break;
        }
        rig.Tick(3);
        // ActiveInHierarchy suits all four cases, as the barrel may be switched off or destroyed
        // by now.
        Assert.False(barrel.GameObject.ActiveInHierarchy);
        Assert.False(player.m_bInPollutionCloud);
    }

    [Fact]
    public void A_barrel_flashes_at_two_hertz_between_its_colours()
    {
        var (rig, _, barrel) = Setup(5.5f);
        var renderer = barrel.pfbBarrelRenderMeshObject!;
        var seen = new List<bool>();
        for (var i = 0; i < 60; i++)
        {
            rig.Tick();
            seen.Add(renderer.Tint == barrel.FlashColour);
        }
        // Two flashes a second mean a colour change every 15 frames. The 60 samples form 59
        // neighbouring pairs, which hold three or four changes depending on where in the cycle the
        // sampling starts.
        var switches = seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(switches, 3, 4);
    }

    [Fact]
    public void Reset_brings_a_burst_placed_barrel_back_where_it_was_put()
    {
        var rig = new PickupRig();
        var place = new Vector3(30f, 7f, 30f);
        var barrel = rig.Make("PollutionBarrel", place).GetComponent<PollutionTrigger>()!;
        rig.Run(1f);
        // The barrel must have drifted first, or finding it at its place after Reset would prove
        // nothing.
        Assert.NotEqual(place, barrel.Transform.Position);
        barrel.DestroyBarrel(false);
        rig.Run(1.5f);
        barrel.Reset();
        Assert.True(barrel.GameObject.ActiveSelf);
        Assert.Equal(place, barrel.Transform.Position);
    }

    [Fact]
    public void A_floating_barrel_dropped_from_high_falls_then_settles_over_the_sea_bed()
    {
        var rig = new PickupRig();
        var barrel = rig.Make(PickupTemplates.DroppedBarrelName, new Vector3(40f, 23f, 40f));
        var body = barrel.GetComponent<Tidesong.Platform.Physics.Rigidbody>()!;
        // Force and torque go in before the first tick, so the barrel starts its fall already
        // pushed down and spinning.
        body.AddForce(new Vector3(0f, -165f, 0f));
        body.AddTorque(new Vector3(30f, -30f, 30f));
        var trigger = barrel.GetComponent<PollutionTrigger>()!;
        rig.Tick();
        Assert.InRange(trigger.BobPositionY, 6.5f, 11f);
        var lowest = float.MaxValue;
        for (var i = 0; i < 600; i++)
        {
            rig.Tick();
            lowest = MathF.Min(lowest, barrel.Transform.Position.Y);
            // Checked on each frame, as a spin over the limit could have died down by the end. The
            // 0.01 allows for rounding.
            Assert.True(body.AngularVelocity.Length() <= PollutionTrigger.MaxSpinSpeed + 0.01f);
        }
        Assert.True(trigger.bInBobMode);
        // Tracks the lowest point of the whole run, because the barrel may dip well below its
        // resting height before it rises again.
        Assert.True(lowest > 1.5f, $"the barrel sank to {lowest}");
        Assert.InRange(barrel.Transform.Position.Y, trigger.BobPositionY - 4f, trigger.BobPositionY);
    }

    [Fact]
    public void A_barrel_with_no_ground_below_logs_it()
    {
        var rig = new PickupRig();
        // The rig's floor is 400 m wide and centred on the origin, so it ends at 200 m and there
        // is nothing under this barrel.
        rig.Make("PollutionBarrel", new Vector3(500f, 5f, 500f));
        rig.Tick();
        Assert.Equal(1, rig.Racers.Cloud.Count("Not found ground for barrel"));
    }
}
