/*
 * Tests what one press of the barrel button picks as its target. Setup puts a racer on a straight
 * facing +x, Ahead places objects at a distance along that axis, and Press performs one press and
 * one tick. Results are read from the objects themselves and from the player's barrel count, which
 * a cleaned shell raises too.
 */
using System.Numerics;
using Tidesong.Game.Pickups;
using Tidesong.Game.Racers;

namespace Tidesong.Game.Tests.Pickups;

/// <summary>The barrel button: one barrel (or, failing that, one shell) ahead per press.</summary>
public sealed class BarrelButtonTests
{
    private static (PickupRig Rig, GamePlayer Player) Setup()
    {
        var rig = new PickupRig();
        // Facing +x along the course's south straight.
        var player = rig.Racer(new Vector3(-50f, 0f, -40f), yaw: 90f);
        return (rig, player);
    }

    /// <summary>
    /// Clearing the flag first lets a second call in the same test count as a new press. The tick
    /// comes before any check, so the press has been processed by then.
    /// </summary>
    private static void Press(PickupRig rig, GamePlayer player)
    {
        player.bBarrelPressed = false;
        player.OnBarrelPressed();
        rig.Tick();
    }

    /// <summary>
    /// Adding metres to x means ahead only because Setup turns the player to +x; a negative
    /// distance lies behind.
    /// </summary>
    private static T Ahead<T>(PickupRig rig, GamePlayer player, string template, float metres, float up = 5f) where T : class =>
        rig.Make(template, player.Transform.Position + new Vector3(metres, up, 0f)).GetComponent<T>()!;

    [Fact]
    public void A_barrel_34_m_ahead_is_burst_before_a_shell_10_m_ahead()
    {
        var (rig, player) = Setup();
        var shell = Ahead<ShellTrigger>(rig, player, "PollutedShell", 10f, -1.4f);
        var barrel = Ahead<PollutionTrigger>(rig, player, "StaticPollutionBarrel", 34f);
        Press(rig, player);
        Assert.False(barrel.GameObject.ActiveSelf);
        Assert.False(shell.WasCleaned());
        Assert.Equal(1, player.m_NumPollutionBarrels);
        Press(rig, player);
        Assert.True(shell.WasCleaned());
        Assert.Equal(2, player.m_NumPollutionBarrels);
    }

    /// <summary>
    /// The shell at 8 m is cleaned directly, not by a press, so the count stays 0. The search ends
    /// at that nearest shell and does not go on to the polluted one at 16 m.
    /// </summary>
    [Fact]
    public void A_clean_shell_ahead_stops_the_search_for_a_polluted_one_after_it()
    {
        var (rig, player) = Setup();
        var clean = Ahead<ShellTrigger>(rig, player, "PollutedShell", 8f, -1.4f);
        var polluted = Ahead<ShellTrigger>(rig, player, "PollutedShell", 16f, -1.4f);
        clean.CleanShell();
        Press(rig, player);
        Assert.False(polluted.WasCleaned());
        Assert.Equal(0, player.m_NumPollutionBarrels);
    }

    /// <summary>
    /// A barrel 34 m ahead is burst in another test and this one at 36 m is not, so the reach ends
    /// between the two.
    /// </summary>
    [Fact]
    public void Barrels_behind_or_out_of_reach_are_left_and_the_one_behind_is_logged()
    {
        var (rig, player) = Setup();
        var behind = Ahead<PollutionTrigger>(rig, player, "StaticPollutionBarrel", -20f);
        var far = Ahead<PollutionTrigger>(rig, player, "StaticPollutionBarrel", 36f);
        Press(rig, player);
        Assert.True(behind.GameObject.ActiveSelf);
        Assert.True(far.GameObject.ActiveSelf);
        Assert.Equal(0, player.m_NumPollutionBarrels);
        Assert.True(rig.Racers.Cloud.Count("nearest barrel is behind") >= 1);
    }

    /// <summary>
    /// Unequal states mean that exactly one barrel is gone, without fixing which of the two it must
    /// be.
    /// </summary>
    [Fact]
    public void One_press_bursts_one_barrel()
    {
        var (rig, player) = Setup();
        var first = Ahead<PollutionTrigger>(rig, player, "StaticPollutionBarrel", 15f);
        var second = Ahead<PollutionTrigger>(rig, player, "StaticPollutionBarrel", 25f);
        Press(rig, player);
        Assert.NotEqual(first.GameObject.ActiveSelf, second.GameObject.ActiveSelf);
        Assert.Equal(1, player.m_NumPollutionBarrels);
    }
}
