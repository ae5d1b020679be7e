/*
 * Checks that the text on each spell slot's badge keeps up with the control bindings and with the
 * device last used. Each test starts a race with three filled slots, changes a binding or feeds
 * input to the engine, and runs a moment before reading the labels, since the badges are refreshed
 * as the race runs. Keys finds the badge component on the slot display's root object, and Shown
 * lists its texts in slot order.
 */
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Game.Spells;
using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Spells;

/// <summary>The spell slots' badges name the control bound to each slot's cast: the key, or the pad's button after the pad was used.</summary>
public sealed class SpellSlotKeysTests
{
    private static SpellSlotKeys Keys(SpellRace race) =>
        race.Race.Engine.World.Find(SpellSlotHud.RootName)!.GetComponent<SpellSlotKeys>()!;

    private static string[] Shown(SpellRace race) => Keys(race).labels.Select(l => l.Text).ToArray();

    [Fact]
    public void The_default_badges_name_the_digit_keys_in_round_badges()
    {
        var race = new SpellRace(SpellRace.AllSpells(1));
        race.Run(0.2);
        Assert.Equal(["1", "2", "3"], Shown(race));
        Assert.All(Keys(race).badges, b => Assert.Equal(SpellSlotKeys.BadgeDiameter, b.Size.X));
    }

    /// <summary>
    /// One name of a single character and three longer ones, so that both the round badge and the
    /// widened pill are covered.
    /// </summary>
    public static TheoryData<int, Key, string> Rebindings => new()
    {
        { 0, Key.Q, "Q" },
        { 1, Key.LeftShift, "Shift" },
        { 2, Key.Backspace, "Backspace" },
        { 2, Key.PageDown, "Page Down" },
    };

    /// <summary>
    /// A rebound cast key shows on its slot's badge, whether the whole map was replaced or one binding changed mid-race;
    /// a long name widens the badge into a pill that stays on the tray, with its text inside the pill.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rebindings))]
    public void A_rebound_cast_key_shows_on_its_badge(int slot, Key key, string name)
    {
        var race = new SpellRace(SpellRace.AllSpells(1));
        var replaced = ControlBindings.Defaults();
        replaced.Bind(SpellSlotKeys.ActionOf(slot), 0, InputBinding.Of(key));
        // Replaces the whole map. The later changes are made to this same object without setting
        // it again, so the badges have to notice a change inside the map as well.
        ControlBindings.Set(race.Race.Engine, replaced);
        race.Run(0.2);
        Assert.Equal(name, Shown(race)[slot]);

        replaced.Bind(SpellSlotKeys.ActionOf(slot), 0, InputBinding.Of(Key.Digit7));
        race.Run(0.1);
        Assert.Equal("7", Shown(race)[slot]);
        // Puts the key under test back, because the size checks below depend on its name and not
        // on "7".
        replaced.Bind(SpellSlotKeys.ActionOf(slot), 0, InputBinding.Of(key));
        race.Run(0.1);
        Assert.Equal(name, Shown(race)[slot]);

        var badge = Keys(race).badges[slot];
        var label = Keys(race).labels[slot];
        // A single character such as "Q" keeps the round badge's width, while "Shift" has to make
        // it wider.
        Assert.Equal(name.Length > 1, badge.Size.X > SpellSlotKeys.BadgeDiameter);
        Assert.InRange(badge.Size.X, SpellSlotKeys.BadgeDiameter, SpellSlotKeys.MaxPillWidth);
        Assert.True(label.Size.X < badge.Size.X && label.Size.Y < badge.Size.Y && label.FitToRect);

        var canvas = GuiCanvas.For(race.Race.Engine);
        // Brings the layout up to date before the rectangles of tray and badge are compared.
        canvas.Refresh();
        var tray = race.Race.Engine.World.Find(SpellSlotHud.RootName)!.Transform.Find("Tray")!.GameObject.GetComponent<SpellSlotTray>()!.Layout.Rect;
        var rect = badge.Layout.Rect;
        Assert.True(rect.Left >= tray.Left && rect.Right <= tray.Right, $"badge {rect.Left:0}..{rect.Right:0} on tray {tray.Left:0}..{tray.Right:0}");
    }

    [Fact]
    public void After_the_pad_is_used_the_badges_name_its_buttons_and_keys_again_after_a_key()
    {
        var race = new SpellRace(SpellRace.AllSpells(1));
        race.Run(0.2);
        var input = race.Race.Engine.Input;
        input.SetGamepadConnected(true);
        // Pushing the stick counts as using the pad; no button has to be pressed for the names to
        // change.
        input.SetAxis(GamepadAxis.LeftX, 0.6f);
        race.Run(0.1);
        Assert.Equal(["X", "Y", "B"], Shown(race));

        // The stick is centred first, so that the key is the only input held when the badges are
        // read again.
        input.SetAxis(GamepadAxis.LeftX, 0f);
        input.SetKey(Key.Left, true);
        race.Run(0.1);
        input.SetKey(Key.Left, false);
        Assert.Equal(["1", "2", "3"], Shown(race));
    }
}
