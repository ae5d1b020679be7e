/*
 * Checks a single heart from bobbing to collection, fading and Reset. It keeps two positions:
 * m_OrigPosition, where it was placed, and m_StartPosition, the centre it bobs about, which
 * UpdatePosition shifts and Reset puts back. Touching it counts for the player but not for the
 * villain, and a charity heart counts for more and leaves a message. The tests tick the rig where
 * time matters and call the heart directly where only its stored positions do.
 */
using System.Numerics;
using Tidesong.Game.Pickups;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Tests.Pickups;

public sealed class HeartTests
{
    [Fact]
    public void A_heart_bobs_23_cm_about_where_it_was_placed()
    {
        var rig = new PickupRig();
        var place = new Vector3(10f, 3f, 5f);
        var heart = rig.Make("Heart", place).GetComponent<HeartTrigger>()!;
        var low = float.MaxValue;
        var high = float.MinValue;
        // Runs for 2.5 s, long enough for the bob to reach both its top and its bottom, and keeps
        // the extremes of the sampled heights.
        for (var i = 0; i < 150; i++)
        {
            rig.Tick();
            var y = heart.Transform.Position.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
            Assert.Equal(place.X, heart.Transform.Position.X, 4);
        }
        Assert.Equal(place.Y + 0.23f, high, 2);
        Assert.Equal(place.Y - 0.23f, low, 2);
        Assert.Equal(place, heart.m_OrigPosition);
    }

    [Fact]
    public void The_player_touching_a_heart_collects_it_and_it_fades_out_in_a_tenth_of_a_second()
    {
        var rig = new PickupRig();
        var player = rig.Racer(new Vector3(0f, 0f, 0f));
        var heart = rig.Make("Heart", player.Transform.Position + new Vector3(0f, 0f, 0.3f)).GetComponent<HeartTrigger>()!;
        var renderer = heart.GetComponent<MeshRenderer>()!;

        rig.Tick();
        Assert.Equal(1, player.m_NumHearts);
        Assert.True(heart.m_bCollectedAnim);
        // CountNamed sees only root objects, and the burst may hang under the player, so both
        // places are counted and exactly one burst must turn up.
        Assert.Equal(1, rig.CountNamed(PickupTemplates.HeartBurstName) + CountChildren(player, PickupTemplates.HeartBurstName));
        rig.Tick(3);
        // Four frames after the touch the heart is partly faded. Four more make about 0.13 s,
        // which is past the tenth of a second.
        Assert.InRange(renderer.Tint.A, 0.01f, 0.99f);
        rig.Tick(4);
        Assert.False(heart.GameObject.ActiveSelf);
        // The alpha is back at 1 although the heart is now inactive, so it will not come back
        // invisible when it is used again.
        Assert.Equal(1f, renderer.Tint.A);
        Assert.Equal(1, player.m_NumHearts);
    }

    [Fact]
    public void The_villain_flies_through_hearts_without_taking_them()
    {
        var rig = new PickupRig();
        var villain = rig.Racer(new Vector3(0f, 0f, 0f), ai: true);
        var heart = rig.Make("Heart", villain.Transform.Position).GetComponent<HeartTrigger>()!;
        // The villain sits right on the heart for ten frames, so a missed touch cannot explain why
        // it is still there.
        rig.Tick(10);
        Assert.True(heart.GameObject.ActiveSelf);
        Assert.Equal(0, villain.m_NumHearts);
    }

    [Fact]
    public void A_charity_heart_counts_twenty_hearts_and_one_charity_heart_and_says_so()
    {
        var rig = new PickupRig();
        var player = rig.Racer(new Vector3(0f, 0f, 0f));
        rig.Make("CharityHeart", player.Transform.Position);
        rig.Tick();
        Assert.Equal(20, player.m_NumHearts);
        Assert.Equal(1, player.m_NumCharityHearts);
        Assert.True(player.IsMessageAvailable());
        Assert.Equal("+20", player.ConsumeMessage());
    }

    [Fact]
    public void Reset_puts_a_pulled_heart_back_in_its_place_whole()
    {
        var rig = new PickupRig();
        var place = new Vector3(4f, 2.5f, -3f);
        var heart = rig.Make("Heart", place).GetComponent<HeartTrigger>()!;
        // This shifts the bob centre along with the heart, so Reset has to restore both and clear
        // the magnet level too.
        heart.UpdatePosition(place + new Vector3(2f, 1f, 0f));
        heart.m_MagnetLevel = 0.7f;
        heart.Reset();
        Assert.Equal(place, heart.Transform.Position);
        Assert.Equal(place, heart.m_StartPosition);
        Assert.Equal(0f, heart.m_MagnetLevel);
    }

    [Fact]
    public void A_heart_made_at_the_origin_has_no_stored_place_so_reset_leaves_it_where_it_is()
    {
        var rig = new PickupRig();
        var heart = rig.Make("Heart", Vector3.Zero).GetComponent<HeartTrigger>()!;
        // A stored position of zero counts as none. Reset therefore keeps the heart at its moved
        // place and does not send it to the origin.
        Assert.Equal(Vector3.Zero, heart.m_OrigPosition);
        var moved = new Vector3(7f, 2f, 1f);
        heart.UpdatePosition(moved);
        heart.Reset();
        Assert.Equal(moved, heart.Transform.Position);
    }

    [Fact]
    public void Moving_a_heart_moves_the_centre_it_bobs_about()
    {
        var rig = new PickupRig();
        var heart = rig.Make("Heart", new Vector3(3f, 3f, 3f)).GetComponent<HeartTrigger>()!;
        rig.Tick(5);
        var before = heart.m_StartPosition;
        // After five ticks the heart has bobbed away from its centre. Moving it 1 m from its
        // current position must shift the centre by that same metre, not set the centre to the new
        // position.
        heart.UpdatePosition(heart.m_CurrentPosition + new Vector3(1f, 0f, 0f));
        Assert.Equal(before + new Vector3(1f, 0f, 0f), heart.m_StartPosition);
    }

    /// <summary>
    /// Finds effects attached directly to the player, which the rig's count of root objects leaves
    /// out.
    /// </summary>
    private static int CountChildren(Tidesong.Game.Racers.GamePlayer player, string name) =>
        player.Transform.Children.Count(c => c.GameObject.Name == name);
}
