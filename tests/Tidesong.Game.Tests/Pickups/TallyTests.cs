/*
 * Runs whole races through RaceHarness and checks what the race controller counts, credits and
 * resets. Callbacks given to the harness build the scene or seed the saved data; a test that needs
 * an object later keeps it in a local captured by the callback. RunToStart then brings the race to
 * its start, where the counts can be read. Tests that need a finish set the human's CurrentLap to
 * 1 and run the engine until the expected game state appears, with a time limit so that a stuck
 * race fails instead of hanging.
 */
using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Pickups;
using Tidesong.Game.Racers;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Pickups;

/// <summary>The race controller's count of what the track offers, and the credit at the finish.</summary>
public sealed class TallyTests
{
    /// <summary>
    /// Without a template the children are bare objects named by index, which is enough when just
    /// their number matters. With one they are real pickups 3 units apart along x, so index 2 lies
    /// at (6, 2, -40).
    /// </summary>
    private static GameObject AddGroup(World world, string name, int count, string? template = null)
    {
        var group = world.CreateObject(name);
        for (var i = 0; i < count; i++)
        {
            if (template is null) world.CreateObject(name + i, group.Transform);
            else world.Instantiate(template, new Vector3(i * 3f, 2f, -40f), Quaternion.Identity, group.Transform);
        }
        return group;
    }

    private static void Track(World world, int raceMode, int cap)
    {
        _ = AddGroup(world, HeartsGroupName, 150, "Heart");
        _ = AddGroup(world, CharityHeartsGroupName, 3, "CharityHeart");
        _ = AddGroup(world, PollutionBarrelsGroupName, 4);
        // Needs a live TrackManager, so this has to run from the scene callback; the cap is then
        // in place before RunToStart brings the race to its counts.
        TrackManager.instance!.PracticeHeartMaximum = cap;
    }

    /// <summary>
    /// The full total is 150 + 3 × 20 = 210. In mode 0 a cap of 120 lowers it to 120, a cap of 300
    /// lies above it and changes nothing, and a cap of 0 means no cap. Mode 1 ignores its cap of
    /// 120.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 210)]
    [InlineData(0, 120, 120)]
    [InlineData(0, 300, 210)]
    [InlineData(1, 120, 210)]
    public void The_hearts_available_are_the_red_ones_plus_20_a_charity_heart_capped_in_time_trials(int raceMode, int cap, int available)
    {
        var race = new RaceHarness(raceMode: raceMode, scene: w => Track(w, raceMode, cap));
        race.RunToStart();
        Assert.Equal(150, race.Manager.heartsCount);
        Assert.Equal(3, race.Manager.tidesongHeartsCount);
        Assert.Equal(4, race.Manager.pollutionBarrelsCount);
        Assert.Equal(available, race.Manager.adjustedHeartsCount);
    }

    /// <summary>
    /// The player picks up 57 hearts, which pack 1 turns into 114 while packs 2 and 0 leave them
    /// alone. The store starts at 10, so the totals are 124 or 67, and a credit that replaced the
    /// old total would fail.
    /// </summary>
    [Theory]
    [InlineData(1, 114)]
    [InlineData(2, 57)]
    [InlineData(0, 57)]
    public void The_finish_credits_the_hearts_doubled_with_the_heart_doubler_and_saves_them(int spellsPack, int credited)
    {
        var race = new RaceHarness(data: s =>
        {
            s.SetInt(GameInfoKeys.SpellsPack, spellsPack);
            s.SetInt(GameInfoKeys.NumHeartsCollected, 10);
        });
        race.RunToStart();
        var player = race.Human!;
        player.AddHearts(57);
        player.m_NumCharityHearts = 2;
        player.m_TrackObject.CurrentLap = 1;
        // Winning or losing will do, because the credit does not depend on the placing here.
        Assert.True(race.RunUntil(() => race.Manager.currentGameState is eGameState.GS_RACE_WON or eGameState.GS_RACE_LOST, 2));
        race.Run(0.5);

        Assert.Equal(10 + credited, race.Store.GetInt(GameInfoKeys.NumHeartsCollected, 0));
        // The cloud copy is decoded and read apart from the store, so a credit that reached the
        // store alone fails here.
        var saved = MainDataJson.Read(CloudHarness.Decode(race.Cloud.CachedVariable)).Data!;
        Assert.True(saved.intDictionary.TryGetValue(GameInfoKeys.NumHeartsCollected, out var hearts));
        Assert.Equal(10 + credited, hearts);
        Assert.True(saved.intDictionary.TryGetValue(GameInfoKeys.NumCharityHeartsCollected, out var charity));
        Assert.Equal(2, charity);
    }

    [Fact]
    public void Static_barrels_lie_on_the_sea_bed_except_in_night_races()
    {
        // Mode 1 with direction 1 is the one pair that hides the group. The pairs (1, 0) and (0,
        // 1) show that neither value is enough alone, and (2, 1) that another mode with the same
        // direction keeps it.
        foreach (var (mode, direction, shown) in new[] { (0, 0, true), (0, 1, true), (1, 0, true), (1, 1, false), (2, 1, true) })
        {
            GameObject? statics = null;
            var race = new RaceHarness(raceMode: mode, direction: direction, scene: w =>
            {
                statics = w.CreateObject(StaticPollutionBarrelsGroupName);
                w.Instantiate("StaticPollutionBarrel", new Vector3(0f, 0.5f, -30f), Quaternion.Identity, statics.Transform);
            });
            race.RunToStart();
            Assert.Equal(shown, statics!.ActiveSelf);
        }
    }

    [Fact]
    public void On_restart_placed_barrels_hearts_and_shells_are_re_armed_while_dropped_barrels_stay()
    {
        FakeResultsPanel? results = null;
        GameObject? barrels = null;
        GameObject? hearts = null;
        GameObject? shells = null;
        var race = new RaceHarness(scene: w =>
        {
            results = w.CreateObject("Results").AddComponent<FakeResultsPanel>();
            barrels = w.CreateObject(PollutionBarrelsGroupName);
            w.Instantiate("PollutionBarrel", new Vector3(20f, 6f, -38f), Quaternion.Identity, barrels.Transform);
            hearts = AddGroup(w, HeartsGroupName, 2, "Heart");
            shells = AddGroup(w, PollutedShellsGroupName, 1, "PollutedShell");
        });
        // The scene callback has already run inside the constructor, so the panel exists. It must
        // know its button before the finish shows it, since nothing later in the test presses
        // restart.
        results!.PressOnShow = ButtonRestart;
        race.RunToStart();
        var barrel = barrels!.Transform.GetChild(0).GameObject.GetComponent<PollutionTrigger>()!;
        var placed = new Vector3(20f, 6f, -38f);
        var heart = hearts!.Transform.GetChild(0).GameObject;
        var shell = shells!.Transform.GetChild(0).GameObject.GetComponent<ShellTrigger>()!;
        // Each placed pickup is used up first, so the checks after the restart cannot pass on
        // objects that were never touched.
        barrel.DestroyBarrel(false);
        heart.SetActive(false);
        shell.CleanShell();
        // Out of the barrel button's reach, so the autopilot flying the fairy leaves it alone.
        var dropped = race.Engine.World.Instantiate(PickupTemplates.DroppedBarrelName, new Vector3(200f, 8f, 200f), Quaternion.Identity, race.Manager.parentObjBarrels!.Transform);

        race.Human!.m_TrackObject.CurrentLap = 1;
        // Waiting for the fade first proves that the countdown was reached through a restart.
        Assert.True(race.RunUntil(() => race.Manager.currentGameState == eGameState.GS_FADE_TO_RESTART, 5));
        Assert.True(race.RunUntil(() => race.Manager.currentGameState == eGameState.GS_COUNTDOWN, 5));
        race.Tick();

        Assert.False(barrel.IsDestroyed);
        Assert.True(barrel.GameObject.ActiveSelf);
        Assert.Equal(placed, barrel.Transform.Position, new ToleranceComparer(0.3f));
        Assert.True(heart.ActiveSelf);
        Assert.False(shell.WasCleaned());
        Assert.False(dropped.IsDestroyed);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and equal values must hash alike, so the hash
        /// is constant. One built from the coordinates could differ for two points 0.2 apart that
        /// Equals accepts at 0.3.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
