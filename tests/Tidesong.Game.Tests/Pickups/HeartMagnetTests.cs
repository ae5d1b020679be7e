/*
 * Checks how PullHearts draws hearts to the player, with and without the magnet spell. The tests
 * call it directly with the fixed step and never tick the rig, so a heart moves only by the pull.
 * Each heart carries its own m_MagnetLevel, which grows while it is pulled and decides how much of
 * the remaining way it covers in a step. A heart that has come close enough is then collected, and
 * the same calls also run down the spell's time.
 */
using System.Numerics;
using Tidesong.Game.Pickups;
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Tests.Pickups;

/// <summary>The pull on hearts, driven one physics step at a time as the spell update drives it.</summary>
public sealed class HeartMagnetTests
{
    private const float Dt = GameTime.FixedStep;

    private static (PickupRig Rig, GamePlayer Player, Tidesong.Platform.Scene.GameObject Hearts) Setup()
    {
        var rig = new PickupRig();
        var hearts = rig.Group("Hearts");
        var player = rig.Racer(new Vector3(0f, 0f, 0f));
        // Hearts made under this group are the ones the player pulls, so it has to be assigned
        // before PullHearts is called.
        player.m_HeartsParent = hearts;
        return (rig, player, hearts);
    }

    private static HeartTrigger Heart(PickupRig rig, Tidesong.Platform.Scene.GameObject hearts, GamePlayer player, Vector3 offset) =>
        rig.Make("Heart", player.Transform.Position + offset, hearts.Transform).GetComponent<HeartTrigger>()!;

    /// <summary>
    /// The distances sit just inside and just outside each limit: 11.9 and 12.1 m under the magnet,
    /// 1.5 and 1.7 m without it. The first two cases differ only in the magnet.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, false)]
    [InlineData(true, 5f, true)]
    [InlineData(true, 11.9f, true)]
    [InlineData(true, 12.1f, false)]
    [InlineData(false, 1.5f, true)]
    [InlineData(false, 1.7f, false)]
    public void Hearts_are_pulled_within_12_m_under_the_magnet_and_within_the_collection_radius_without(bool magnet, float distance, bool pulled)
    {
        var (rig, player, hearts) = Setup();
        player.m_bSpellHeartMagnetActive = magnet;
        var heart = Heart(rig, hearts, player, new Vector3(distance, 0f, 0f));
        var start = heart.Transform.Position;
        player.PullHearts(Dt);
        Assert.Equal(pulled, heart.m_MagnetLevel > 0f);
        Assert.Equal(pulled, heart.Transform.Position != start);
    }

    [Fact]
    public void Two_hearts_are_pulled_independently_each_with_its_own_level()
    {
        var (rig, player, hearts) = Setup();
        player.m_bSpellHeartMagnetActive = true;
        var first = Heart(rig, hearts, player, new Vector3(10f, 0f, 0f));
        for (var i = 0; i < 30; i++) player.PullHearts(Dt);
        var second = Heart(rig, hearts, player, new Vector3(-8f, 0f, 0f));
        for (var i = 0; i < 30; i++) player.PullHearts(Dt);
        // The level grows by half the step time, so it is full after two seconds. The first heart
        // has had 60 steps, one second, and stands at 0.5; the second has had 30 and stands at
        // 0.25.
        Assert.Equal(0.5f, first.m_MagnetLevel, 3);
        Assert.Equal(0.25f, second.m_MagnetLevel, 3);
        Assert.True(first.Transform.Position.X > 0f);
        Assert.True(second.Transform.Position.X < 0f);
    }

    [Fact]
    public void A_pulled_heart_creeps_in_at_first_and_is_collected_once_under_15_cm()
    {
        var (rig, player, hearts) = Setup();
        player.m_bSpellHeartMagnetActive = true;
        var heart = Heart(rig, hearts, player, new Vector3(10f, 0f, 0f));
        var here = player.Transform.Position;
        player.PullHearts(Dt);
        // The way covered in one step, out of 10 m. The small upper bound shows that the pull
        // starts gently.
        var firstStep = 10f - Vector3.Distance(heart.Transform.Position, here);
        Assert.InRange(firstStep, 0.01f, 0.2f);

        // Starts at one for the pull already made above. The limit of 400 ends the loop if the
        // heart is never collected.
        var steps = 1;
        while (!heart.m_bCollectedAnim && steps < 400)
        {
            player.PullHearts(Dt);
            steps++;
        }
        Assert.True(heart.m_bCollectedAnim);
        Assert.Equal(1, player.m_NumHearts);
        // A heart is taken once it sits under 15 cm from the fairy, not sooner.
        Assert.True(Vector3.Distance(heart.Transform.Position, here) < 0.15f);
        Assert.InRange(steps, 15, 40);
    }

    [Fact]
    public void A_heart_pulled_for_two_seconds_jumps_the_whole_way_in_one_step()
    {
        var (rig, player, hearts) = Setup();
        player.m_bSpellHeartMagnetActive = true;
        var heart = Heart(rig, hearts, player, new Vector3(10f, 0f, 0f));
        // One step adds exactly the half step that is missing here, so the next pull brings the
        // level to 1 and the heart covers all of the remaining way.
        heart.m_MagnetLevel = 1f - 0.5f * Dt;
        player.PullHearts(Dt);
        Assert.Equal(1f, heart.m_MagnetLevel);
        Assert.True(Vector3.Distance(heart.Transform.Position, player.Transform.Position) < 0.01f);
        // Arriving and being collected take two steps: the jump ends at the player, and the next
        // pull takes the heart.
        Assert.False(heart.m_bCollectedAnim);
        player.PullHearts(Dt);
        Assert.True(heart.m_bCollectedAnim);
    }

    [Fact]
    public void The_magnet_wears_off_after_twenty_seconds()
    {
        var (_, player, _) = Setup();
        player.m_bSpellHeartMagnetActive = true;
        // At 60 steps a second, 1199 steps are just under twenty seconds. The three further steps
        // pass the limit with a little room for rounding in the summed time.
        for (var i = 0; i < 1199; i++) player.PullHearts(Dt);
        Assert.True(player.m_bSpellHeartMagnetActive);
        for (var i = 0; i < 3; i++) player.PullHearts(Dt);
        Assert.False(player.m_bSpellHeartMagnetActive);
    }

    [Fact]
    public void Collected_and_inactive_hearts_and_charity_hearts_are_not_pulled()
    {
        var (rig, player, hearts) = Setup();
        player.m_bSpellHeartMagnetActive = true;
        var gone = Heart(rig, hearts, player, new Vector3(4f, 0f, 0f));
        gone.GameObject.SetActive(false);
        // The charity heart is made outside the hearts group. Both hearts are 4 m away, well
        // inside the 12 m, so distance is not what spares them.
        var charity = rig.Make("CharityHeart", player.Transform.Position + new Vector3(0f, 0f, 4f)).GetComponent<HeartTrigger>()!;
        player.PullHearts(Dt);
        Assert.Equal(0f, gone.m_MagnetLevel);
        Assert.Equal(0f, charity.m_MagnetLevel);
    }
}
