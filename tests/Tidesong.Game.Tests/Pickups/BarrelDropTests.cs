/*
 * Checks how the race manager announces a barrel, drops it and ends the drop, in a race that the
 * harness has brought to its start. The announcement is random, so TryAnnounce keeps asking until
 * bBarrelDropping is set or the tries run out. The flag stays set until UpdateBarrelDrop has
 * played the drop to its end, so a test that expects a refusal has to look for it before an
 * announcement succeeds. Two tests drive the frames by hand, a race tick and then an update, while
 * the night race has to do both by itself.
 */
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Pickups;

/// <summary>Barrels announced by the villain's imps and dropped ahead of the player.</summary>
public sealed class BarrelDropTests
{
    /// <summary>
    /// Bounds the random search: a refused announcement shows as this many failed attempts, not as
    /// an endless loop.
    /// </summary>
    private const int Tries = 3000;

    private static RaceHarness Race()
    {
        var race = new RaceHarness(data: s => s.SetInt("SoundOn", 1));
        race.RunToStart();
        return race;
    }

    /// <summary>
    /// Writes the speed and the empty boost meter again before each attempt, so all of them are
    /// made under the same conditions. No tick runs in between, so race time stands still.
    /// </summary>
    private static bool TryAnnounce(RaceHarness race, float speed)
    {
        var car = race.Manager.GetHumanPlayerCar();
        for (var i = 0; i < Tries && !race.Manager.bBarrelDropping; i++)
        {
            race.Human!.m_Speed = speed;
            race.Human.m_BoostMeter = 0f;
            race.Manager.DropRandomPollutionBarrels(car);
        }
        return race.Manager.bBarrelDropping;
    }

    private static GuiSprite[] Icons(RaceHarness race, int count)
    {
        var icons = new GuiSprite[count];
        for (var i = 0; i < count; i++) icons[i] = race.Engine.World.CreateObject("Drelk" + i).AddComponent<GuiSprite>();
        return icons;
    }

    private static int Played(RaceHarness race, string sound) =>
        race.Engine.World.ActiveScene.RootObjects.Count(o => !o.IsDestroyed && o.Name == "SoundFX_" + sound);

    [Fact]
    public void No_barrel_is_announced_while_the_fairy_is_nearly_stopped()
    {
        // The refusal comes first. Once an announcement succeeds the flag stays set, and a later
        // call would return true without asking at all.
        var race = Race();
        Assert.False(TryAnnounce(race, 0.3f));
        Assert.True(TryAnnounce(race, 0.6f));
    }

    [Fact]
    public void No_barrel_is_announced_while_more_than_ten_dropped_barrels_are_about()
    {
        var race = Race();
        var parent = race.Manager.parentObjBarrels!;
        for (var i = 0; i < 11; i++) race.Engine.World.CreateObject("Old" + i, parent.Transform);
        Assert.False(TryAnnounce(race, 0.6f));
        // Eleven children block the announcement. Removing one leaves ten, which is still allowed,
        // so the two asserts pin the limit from both sides.
        race.Engine.World.Destroy(parent.Transform.GetChild(0).GameObject);
        Assert.True(TryAnnounce(race, 0.6f));
    }

    [Fact]
    public void The_announcement_sounds_at_once_the_barrel_falls_a_second_later_and_the_icon_is_gone_after_five()
    {
        var race = Race();
        var manager = race.Manager;
        manager.sprDrelkIcons = Icons(race, 3);
        Assert.True(TryAnnounce(race, 0.6f));
        Assert.Equal(1, Played(race, "FX_DRELK"));
        var car = manager.GetHumanPlayerCar();
        var parent = manager.parentObjBarrels!.Transform;
        var icon = manager.sprDrelkIcons[manager.BarrelDrelkIndex];

        var frames = 0;
        void Frame()
        {
            race.Tick();
            manager.UpdateBarrelDrop(car);
            frames++;
        }
        while (frames < 57) Frame();
        // At 60 frames a second, 57 frames are 0.95 s and 62 are 1.03 s, so the two loops close in
        // on the one-second delay.
        Assert.Equal(0, parent.ChildCount);
        while (frames < 62) Frame();
        Assert.Equal(1, parent.ChildCount);
        Assert.Equal(1, Played(race, "FX_BARRELDROPPED"));
        var barrel = parent.GetChild(0);
        Assert.InRange(barrel.Position.Y, 20f, 26f);
        Assert.True(icon.Visible);
        Assert.Equal(1f, icon.Opacity);

        while (frames < 60 * 5 + 58) Frame();
        // The five seconds count from the fall, not from the announcement: 358 frames are just
        // under six seconds in all and 365 just over.
        Assert.True(manager.bBarrelDropping);
        while (frames < 60 * 6 + 5) Frame();
        Assert.False(manager.bBarrelDropping);
        Assert.False(icon.Visible);
        Assert.True(barrel.Position.Y < 18f, "the barrel never fell");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void With_fewer_than_three_icons_a_drop_still_ends_after_five_seconds(int icons)
    {
        var race = Race();
        var manager = race.Manager;
        manager.sprDrelkIcons = Icons(race, icons);
        manager.bBarrelDropping = true;
        // Flag, timer and index are set by hand to skip the random announcement, with one second
        // to go before the fall. Index 1 exists among two icons but not among none, so both cases
        // must get through the drop.
        manager.BarrelDropTimer = -1f;
        manager.BarrelDrelkIndex = 1;
        var car = manager.GetHumanPlayerCar();
        // The most barrels seen at once: the autopilot flying the fairy may burst the dropped one later.
        var dropped = 0;
        for (var i = 0; i < 60 * 6 + 5; i++)
        {
            race.Tick();
            manager.UpdateBarrelDrop(car);
            dropped = Math.Max(dropped, manager.parentObjBarrels!.Transform.ChildCount);
        }
        Assert.False(manager.bBarrelDropping);
        Assert.Equal(1, dropped);
    }

    [Fact]
    public void Night_races_announce_and_drop_barrels_by_themselves()
    {
        var race = new RaceHarness(raceMode: 1, direction: 1);
        race.RunToStart();
        // Nothing here calls DropRandomPollutionBarrels or UpdateBarrelDrop, so a barrel under the
        // parent proves that the race runs them.
        Assert.True(race.RunUntil(() => race.Manager.parentObjBarrels!.Transform.ChildCount > 0, 30), "no barrel was dropped");
    }
}
