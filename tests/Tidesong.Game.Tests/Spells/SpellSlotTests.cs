/*
 * Plays races with a known stock of spells and follows each slot through its states: ready, busy
 * after a cast, then refilled or spent, with a padlock where there was nothing to fill it.
 * SpellRace prepares the inventory and the race, and the tests cast through a button's click, a
 * slot handler, a key, the pointer or a call by spell type. They then run the clock past the
 * spell's busy time, because the unit leaves the inventory at the end of that time and not at the
 * cast. Shapes reduces a button to the icons and texts it draws, so that states can be compared by
 * form.
 */
using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Game.Spells;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Input;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Spells;

/// <summary>The race controller's spell slots: filling them from the inventory, casting, busy times and the unit taken at their end.</summary>
public sealed class SpellSlotTests
{
    [Fact]
    public void A_player_owning_only_the_heart_magnet_gets_it_in_one_slot_and_padlocks_in_the_others()
    {
        var race = new SpellRace("HEART_MAGNET=5");
        var manager = race.Manager;

        Assert.Equal(3, manager.currentSpells.Count);
        // The test looks the slot up instead of assuming that the only spell lands in the first
        // one.
        var slot = race.SlotOf(eShoppingItemSpells.HEART_MAGNET);
        Assert.InRange(slot, 0, 2);
        Assert.Single(manager.currentSpells, s => s.bValid);
        // A slot carries one use even though five magnets are owned; the full count stays in the
        // inventory.
        Assert.All(manager.currentSpells, s => Assert.Equal(1, s.NumUsesLeft));

        var magnet = race.Button(eShoppingItemSpells.HEART_MAGNET);
        Assert.True(magnet.Visible);
        // The spell's button is placed by taking over the offset of its slot's position marker.
        Assert.Equal(manager.spellSprPositions[slot].Offset, magnet.Offset);
        Action[] handlers = [manager.OnButtonSpellSlot0, manager.OnButtonSpellSlot1, manager.OnButtonSpellSlot2];
        // Delegates are equal when target and method match, so this shows that the button casts
        // the slot it sits in.
        Assert.Equal(handlers[slot], magnet.Click);
        Assert.Single(manager.spellObjects, b => b.Visible);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i != slot, manager.spellPadlockObjects[i].Visible);
            if (i != slot) Assert.Equal(manager.spellSprPositions[i].Offset, manager.spellPadlockObjects[i].Offset);
        }
        Assert.All(manager.spellPadlockObjects, p => Assert.Null(p.Click));
    }

    /// <summary>
    /// Ready, busy and locked slots tell apart by what is drawn, not by tint alone: the spell's face, the face with the
    /// shrinking sweep and its seconds, the padlock.
    /// </summary>
    [Fact]
    public void Each_slot_state_shows_its_own_shapes()
    {
        var race = new SpellRace("HEART_MAGNET=5");
        var slot = race.SlotOf(eShoppingItemSpells.HEART_MAGNET);
        var magnet = race.Button(eShoppingItemSpells.HEART_MAGNET);
        // With one spell owned the other two slots are locked, so the next slot, wrapping from 2
        // to 0, has a padlock.
        var padlock = race.Manager.spellPadlockObjects[(slot + 1) % 3];
        race.Run(0.1);

        var ready = Shapes(magnet);
        Assert.Equal([SpellIcons.IconName(eShoppingItemSpells.HEART_MAGNET)], ready);

        var locked = Shapes(padlock);
        Assert.Equal([GuiStandardIcons.Lock], locked);

        magnet.Click!();
        // Five seconds into the twenty, so the sweep and the countdown are both on show.
        race.Run(5);
        var busy = Shapes(magnet);
        Assert.Contains(SpellIcons.IconName(eShoppingItemSpells.HEART_MAGNET), busy);
        // Only the start of the sweep's icon name is compared, which leaves open how far the sweep
        // has shrunk.
        Assert.Contains(busy, s => s.StartsWith(SpellIcons.SweepPrefix, StringComparison.Ordinal));
        Assert.Contains(busy, s => int.TryParse(s, System.Globalization.CultureInfo.InvariantCulture, out _));

        Assert.NotEqual(ready, busy);
        Assert.NotEqual(ready, locked);
        Assert.NotEqual(busy, locked);
    }

    /// <summary>
    /// A spell run out with nothing to refill its slot: the slot keeps the spell's icon, greyed, with a "0" badge, and is
    /// told from a locked slot (the padlock), a ready one and a busy one by shape; a spell owned with none left at the
    /// start shows so too.
    /// </summary>
    [Fact]
    public void A_spent_slot_shows_its_spell_greyed_with_a_nought_not_the_padlock()
    {
        // A spell listed with a quantity of 0 still gets a slot, but that slot begins as spent;
        // the third slot has nothing and is locked.
        var race = new SpellRace("HEART_MAGNET=1,SPEED_BURST=0");
        var manager = race.Manager;
        var slot = race.SlotOf(eShoppingItemSpells.HEART_MAGNET);
        var magnet = race.Button(eShoppingItemSpells.HEART_MAGNET);
        race.Run(0.1);
        var states = Enumerable.Range(0, 3).Select(manager.SlotState).ToArray();
        // Sorted before comparing, because which slot holds which spell is not assumed.
        Assert.Equal([SpellSlotState.Ready, SpellSlotState.Spent, SpellSlotState.Locked], states.Order());
        var burst = race.Button(eShoppingItemSpells.SPEED_BURST);
        Assert.Equal([SpellIcons.IconName(eShoppingItemSpells.SPEED_BURST), "0"], Shapes(burst));
        var locked = Array.IndexOf(states, SpellSlotState.Locked);
        Assert.Equal([GuiStandardIcons.Lock], Shapes(manager.spellPadlockObjects[locked]));

        magnet.Click!();
        // Runs just past the 20 s busy time, when the only magnet is taken and nothing is left to
        // refill the slot.
        race.Run(20.2);
        Assert.Equal(SpellSlotState.Spent, manager.SlotState(slot));
        Assert.Equal(0, race.Inventory.HowMany("HEART_MAGNET"));
        Assert.False(manager.spellPadlockObjects[slot].Visible);
        Assert.Equal(manager.spellSprPositions[slot].Offset, magnet.Offset);
        Assert.Equal([SpellIcons.IconName(eShoppingItemSpells.HEART_MAGNET), "0"], Shapes(magnet));
        Assert.Equal(SpellIcons.IconName(eShoppingItemSpells.HEART_MAGNET), magnet.Face!.Icon);
        Assert.NotEqual(Colour.White, magnet.Face.IconColour);
        // Equal red, green and blue make a grey, so this tells a truly colourless face from one
        // that is only darker.
        Assert.True(magnet.Face.GradientTop.R == magnet.Face.GradientTop.G && magnet.Face.GradientTop.G == magnet.Face.GradientTop.B, "the spent face keeps the spell's colour");
        Assert.False(magnet.Halo!.Visible);
        Assert.Null(magnet.Click);
        // With no click handler a press must pass without error and without starting the spell.
        magnet.Press();
        Assert.False(manager.currentSpells[slot].bActive);
    }

    public static TheoryData<SpellSlotState, bool, bool, bool, bool> Looks => new()
    {
        // state, padlock, sweep, countdown, "0" badge
        { SpellSlotState.Ready, false, false, false, false },
        { SpellSlotState.Busy, false, true, true, false },
        { SpellSlotState.Spent, false, false, false, true },
        { SpellSlotState.Locked, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_slot_state_has_its_look(SpellSlotState state, bool padlock, bool sweep, bool countdown, bool emptyBadge)
    {
        var look = SpellSlotLook.For(state);
        // The four flags are compared as one tuple, so two states count as different if at least
        // one shape differs.
        Assert.Equal((padlock, sweep, countdown, emptyBadge), look.Shapes);
        // No two states differ by tint alone.
        foreach (var other in Enum.GetValues<SpellSlotState>().Where(o => o != state))
            Assert.NotEqual(look.Shapes, SpellSlotLook.For(other).Shapes);
    }

    /// <summary>The icons and texts a slot button draws now, face first.</summary>
    private static List<string> Shapes(SpellSlotButton button)
    {
        // A hidden button draws nothing, so asking for its shapes is treated as a mistake in the
        // test.
        Assert.True(button.Visible);
        var shapes = new List<string>();
        if (button.Face is { Visible: true, Icon: { } face }) shapes.Add(face);
        if (button.Sweep is { Visible: true, Icon: { } sweep }) shapes.Add(sweep);
        if (button.Countdown is { Visible: true } countdown) shapes.Add(countdown.Text);
        // The badge holds its text in child objects. Children without a label give null, which
        // OfType drops, so only real texts such as "0" are added.
        if (button.EmptyBadge is { Visible: true } badge) shapes.AddRange(badge.Transform.Children.Select(c => c.GameObject.GetComponent<GuiLabel>()?.Text).OfType<string>());
        return shapes;
    }

    [Fact]
    public void A_spell_type_is_never_offered_for_a_second_slot_however_many_are_owned()
    {
        // All seven types are owned, so four remain to be offered once three are in the slots.
        var race = new SpellRace(SpellRace.AllSpells(9));
        var manager = race.Manager;

        var held = manager.currentSpells.Where(s => s.bValid).Select(s => s.Type).ToList();
        Assert.Equal(3, held.Distinct().Count());
        // Asked 200 times, so that a pick that varies from call to call has ample chance to show a
        // type already held.
        for (var i = 0; i < 200; i++)
        {
            Assert.True(manager.GetNextAvailableSpell(out var next));
            Assert.DoesNotContain(next, held);
        }
    }

    [Fact]
    public void Three_owned_spells_fill_the_three_slots_and_leave_nothing_more_to_offer()
    {
        // Exactly as many types as slots, so each owned type is already held and the search has to
        // fail.
        var race = new SpellRace("SPEED_BURST=1,ENERGY_SHIELD=1,ENCHANTED_BOLT=1");

        Assert.Equal([eShoppingItemSpells.ENCHANTED_BOLT, eShoppingItemSpells.ENERGY_SHIELD, eShoppingItemSpells.SPEED_BURST],
            race.Manager.currentSpells.Select(s => s.Type).Order());
        Assert.False(race.Manager.GetNextAvailableSpell(out var none));
        // A failed search hands back NULL as the type, so callers have to check the returned bool
        // before using it.
        Assert.Equal(eShoppingItemSpells.NULL, none);
    }

    [Fact]
    public void Casting_the_heart_magnet_keeps_its_slot_busy_for_twenty_seconds_then_takes_a_unit_saves_it_and_refills()
    {
        var race = new SpellRace("HEART_MAGNET=5");
        var manager = race.Manager;
        var slot = race.SlotOf(eShoppingItemSpells.HEART_MAGNET);
        var button = race.Button(eShoppingItemSpells.HEART_MAGNET);

        button.Click!();

        var spell = manager.currentSpells[slot];
        Assert.True(spell.bActive);
        // Read before any frame has run, so the timer still has its full value.
        Assert.Equal(20f, spell.Timer);
        Assert.Equal(SpellSlotButton.ControlStateDisabled, button.ControlState);
        Assert.True(race.Human.m_bSpellHeartMagnetActive);
        Assert.Equal(0x02, manager.spellsUsedThisGame);

        race.Run(10);
        // Cleared by hand so that a second cast would show itself by raising the flag again. The
        // press on the busy button leaves it down and the timer at 10.
        race.Human.m_bSpellHeartMagnetActive = false;
        button.Press();
        Assert.Equal(10f, spell.Timer, 1);
        Assert.False(race.Human.m_bSpellHeartMagnetActive);
        Assert.Equal(10f, button.BusyRemaining, 1);

        // 19.9 s in all: the spell is still active and all five magnets are still owned. The next
        // 0.2 s crosses the end and brings the count to four.
        race.Run(9.9);
        Assert.True(spell.bActive);
        Assert.Equal(5, race.Inventory.HowMany("HEART_MAGNET"));

        race.Run(0.2);
        Assert.False(spell.bActive);
        Assert.True(spell.bValid);
        // The magnet is the only type owned and four are left, so the refill brings it back to the
        // same slot.
        Assert.Equal(eShoppingItemSpells.HEART_MAGNET, spell.Type);
        Assert.Equal(SpellSlotButton.ControlStateNormal, button.ControlState);
        Assert.Equal(4, race.Inventory.HowMany("HEART_MAGNET"));
        Assert.Equal("4", race.Race.Store.GetString("IAP_Inventory_QuantityList", string.Empty));

        // The saved copy is read a second later and has to hold the same id and quantity lists as
        // the local store.
        race.Run(1);
        var saved = MainDataJson.Read(CloudHarness.Decode(race.Race.Cloud.CachedVariable)).Data!;
        Assert.True(saved.stringDictionary.TryGetValue("IAP_Inventory_IDList", out var ids) && ids == "HEART_MAGNET");
        Assert.True(saved.stringDictionary.TryGetValue("IAP_Inventory_QuantityList", out var quantities) && quantities == "4");
    }

    [Fact]
    public void The_last_auto_shield_leaves_its_slot_spent_and_a_later_automatic_trigger_does_nothing()
    {
        var race = new SpellRace("AUTO_SHIELD=1");
        var manager = race.Manager;
        var slot = race.SlotOf(eShoppingItemSpells.AUTO_SHIELD);

        // Casts by type instead of by slot, the way the automatic trigger does.
        manager.StartSpellByType((int)eShoppingItemSpells.AUTO_SHIELD);

        Assert.True(race.Human.IsShieldActive());
        // The shield's own limit equals the slot's busy time, so both end together after 8 s.
        Assert.Equal(8f, race.Human.m_SpellShieldLimit);
        Assert.Equal(8f, manager.currentSpells[slot].Timer);
        race.Run(8.1);
        Assert.False(manager.currentSpells[slot].bValid);
        // An emptied slot is no longer valid but keeps its type, which lets it go on showing the
        // spell that ran out.
        Assert.Equal(eShoppingItemSpells.AUTO_SHIELD, manager.currentSpells[slot].Type);
        Assert.Equal(SpellSlotState.Spent, manager.SlotState(slot));
        Assert.False(manager.spellPadlockObjects[slot].Visible);
        var spent = race.Button(eShoppingItemSpells.AUTO_SHIELD);
        Assert.True(spent.Visible && spent.Spent);
        Assert.Equal(manager.spellSprPositions[slot].Offset, spent.Offset);
        Assert.Null(spent.Click);
        Assert.Equal(0, race.Inventory.HowMany("AUTO_SHIELD"));
        Assert.False(race.Human.IsShieldActive());

        // The slot still names the auto shield, so it is the cleared valid flag and the empty
        // stock that must stop this cast.
        manager.StartSpellByType((int)eShoppingItemSpells.AUTO_SHIELD);

        Assert.False(race.Human.IsShieldActive());
        Assert.False(manager.currentSpells[slot].bActive);
    }

    [Fact]
    public void In_a_time_trial_there_are_no_slots_and_casting_does_nothing()
    {
        // Spells are owned here, so it is the race mode alone that takes the slots away.
        var race = new SpellRace(SpellRace.AllSpells(3), raceMode: 0);
        var manager = race.Manager;

        Assert.Equal(0, manager.GetNumSpellSlots());
        Assert.Empty(manager.currentSpells);
        // The handler is called with an empty slot list and has to return without an error.
        manager.OnButtonSpellSlot0();
        race.Run(0.1);

        Assert.Equal(0, manager.spellsUsedThisGame);
        Assert.All(manager.spellObjects, b => Assert.False(b.Visible));
        Assert.All(manager.spellPadlockObjects, b => Assert.False(b.Visible));
        Assert.All(manager.spellSprPositions, p => Assert.False(p.Visible));
        Assert.False(race.Race.Engine.World.Find(SpellSlotHud.RootName)!.Transform.Find("Tray")!.GameObject.GetComponent<SpellSlotTray>()!.Visible);
    }

    [Fact]
    public void An_empty_inventory_shows_three_padlocks_and_no_slot_casts()
    {
        var race = new SpellRace(string.Empty);

        Assert.All(race.Manager.currentSpells, s => Assert.False(s.bValid));
        Assert.All(race.Manager.spellPadlockObjects, p => Assert.True(p.Visible));
        // Called directly, because a padlock has no click handler through which a player could
        // reach it.
        race.Manager.OnButtonSpellSlot1();
        Assert.Equal(0, race.Manager.spellsUsedThisGame);
    }

    /// <summary>
    /// Spell type, busy time in seconds and the bit it sets in spellsUsedThisGame. The two shields
    /// share 0x10 but differ in time, 6 s against 8 s.
    /// </summary>
    public static TheoryData<eShoppingItemSpells, float, int> Spells => new()
    {
        { eShoppingItemSpells.ENCHANTED_BOLT, 3f, 0x08 },
        { eShoppingItemSpells.ENERGY_SHIELD, 6f, 0x10 },
        { eShoppingItemSpells.HEART_MAGNET, 20f, 0x02 },
        { eShoppingItemSpells.MAGICAL_STRIKE, 3f, 0x04 },
        { eShoppingItemSpells.TIDESONG_POWER, 12f, 0x20 },
        { eShoppingItemSpells.SPEED_BURST, 3f, 0x01 },
        { eShoppingItemSpells.AUTO_SHIELD, 8f, 0x10 },
    };

    [Theory]
    [MemberData(nameof(Spells))]
    public void Each_spell_casts_its_racer_operation_with_its_busy_time_and_kind_bit(eShoppingItemSpells type, float busy, int bit)
    {
        var race = new SpellRace(type + "=2");
        var slot = race.SlotOf(type);
        var human = race.Human;

        race.Button(type).Click!();
        // 0.7 s is just past the cast delay of about 0.67 s, so a thrown spell is already in
        // flight, and still well within the shortest busy time of 3 s.
        race.Run(0.7);

        Assert.Equal(bit, race.Manager.spellsUsedThisGame);
        // Busy time less the time run: a 3 s spell has 2.3 s left, compared to one decimal place.
        Assert.Equal(busy - 0.7f, race.Manager.currentSpells[slot].Timer, 1);
        // In flight, not resting switched off in the race's pool.
        var bullets = race.Race.Engine.World.Track<SpellBullet>().Where(b => b.IsActiveAndEnabled).ToList();
        switch (type)
        {
            // Both thrown spells make one bullet; the homing time tells them apart, a fixed 10 s
            // here and the caster's accuracy for the strike.
            case eShoppingItemSpells.ENCHANTED_BOLT:
                Assert.Equal(10f, Assert.Single(bullets).m_HomingTime);
                break;
            case eShoppingItemSpells.MAGICAL_STRIKE:
                Assert.Equal(human.m_SpellAccuracy, Assert.Single(bullets).m_HomingTime);
                break;
            case eShoppingItemSpells.ENERGY_SHIELD:
            case eShoppingItemSpells.AUTO_SHIELD:
                Assert.True(human.IsShieldActive());
                Assert.Equal(busy, human.m_SpellShieldLimit);
                break;
            case eShoppingItemSpells.HEART_MAGNET:
                Assert.True(human.m_bSpellHeartMagnetActive);
                break;
            // This power also raises the speed burst flag, so the speed burst case has to check
            // that the power itself is off.
            case eShoppingItemSpells.TIDESONG_POWER:
                Assert.True(human.IsTidesongActive());
                Assert.True(human.m_bSpellSpeedBurstActive);
                break;
            case eShoppingItemSpells.SPEED_BURST:
                Assert.True(human.m_bSpellSpeedBurstActive);
                Assert.False(human.IsTidesongActive());
                break;
        }
        // No busy time has ended yet, so both units are still in the inventory.
        Assert.Equal(2, race.Inventory.HowMany(type.ToString()));
    }

    [Fact]
    public void Both_shields_set_the_same_kind_bit_and_every_kind_together_makes_the_full_set()
    {
        var bits = Enumerable.Range(0, SpellCatalogue.Count).Select(i => SpellCatalogue.Of((eShoppingItemSpells)i).UsedBit).ToList();
        Assert.Equal(bits[(int)eShoppingItemSpells.ENERGY_SHIELD], bits[(int)eShoppingItemSpells.AUTO_SHIELD]);
        Assert.Equal(SpellCatalogue.AllKindsUsed, bits.Aggregate(0, (a, b) => a | b));
        // Seven types but six bits, since the two shields count as one kind; 0x01 to 0x20 together
        // give 0x3F.
        Assert.Equal(6, bits.Distinct().Count());
    }

    [Fact]
    public void The_set_up_check_asks_for_one_button_per_spell_type_so_the_auto_shield_has_its_own()
    {
        // The scene callback shortens the button array to six before the set-up check looks at it.
        var race = new SpellRace(SpellRace.AllSpells(3), scene: world =>
        {
            var manager = GameManager.instance!;
            manager.spellObjects = manager.spellObjects[..6];
        });

        Assert.Contains(race.Race.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Need to set up spellObjects in GameManager - should be 7!");
        // The failed check leaves the race without slots although every type is owned, and the
        // casts below must then do nothing.
        Assert.Empty(race.Manager.currentSpells);
        race.Manager.StartSpellByType((int)eShoppingItemSpells.AUTO_SHIELD);
        race.Manager.OnButtonSpellSlot0();
        Assert.False(race.Human.IsShieldActive());
        Assert.Equal(0, race.Manager.spellsUsedThisGame);
    }

    [Theory]
    [InlineData(Key.Digit1, 0)]
    [InlineData(Key.Digit2, 1)]
    [InlineData(Key.Digit3, 2)]
    public void The_number_keys_cast_their_slots(Key key, int slot)
    {
        // Three types for three slots, so each number key has a spell to cast. Only the slot index
        // is checked, not which spell it holds.
        var race = new SpellRace("SPEED_BURST=1,ENERGY_SHIELD=1,HEART_MAGNET=1");

        race.Race.Press(key);

        Assert.True(race.Manager.currentSpells[slot].bActive);
        Assert.Single(race.Manager.currentSpells, s => s.bActive);
    }

    [Fact]
    public void A_mouse_click_on_a_slot_button_casts_it()
    {
        var race = new SpellRace("SPEED_BURST=1");
        var button = race.Button(eShoppingItemSpells.SPEED_BURST);
        var canvas = GuiCanvas.For(race.Race.Engine);
        // The button's rectangle is needed at once, so the layout is refreshed here rather than
        // left to the next frame.
        canvas.Refresh();
        // The layout is in GUI units while the pointer is given in screen coordinates, so the
        // centre has to be converted.
        var centre = canvas.Camera.GuiToScreen(button.Layout.Rect.Centre);

        var input = race.Race.Engine.Input;
        // Press and release get a tick each, because both set in one frame would leave only the
        // released state to be seen.
        input.SetPointer(centre, true);
        race.Race.Tick();
        input.SetPointer(centre, false);
        race.Race.Tick();

        Assert.True(race.Human.m_bSpellSpeedBurstActive);
        Assert.Equal(SpellSlotButton.ControlStateDisabled, button.ControlState);
    }

    [Fact]
    public void The_villains_spell_thrown_back_fires_the_players_auto_shield_from_its_slot()
    {
        var race = new SpellRace("AUTO_SHIELD=2");
        var manager = race.Manager;
        var villain = manager.GetAIPlayer()!;
        // At 0.50 and 0.52 of a lap the villain leads by a fiftieth of a lap.
        var human = new GameCar { Player = race.Human, LapPositionFloat = 0.5f };
        var ai = new GameCar { Player = villain, LapPositionFloat = 0.52f };

        // A long frame makes the throw certain; the villain is just ahead, where it throws.
        manager.SetRubberBandingAI(human, ai, 100f);

        // The shield is up as soon as the villain starts its cast, before a bullet exists; the
        // bullet follows after the cast delay.
        Assert.True(race.Human.IsShieldActive());
        Assert.Equal(8f, race.Human.m_SpellShieldLimit);
        Assert.Equal(GamePlayer.eAnimType.AT_CASTSPELL, villain.m_CurrentAnim);
        race.Run(0.7);
        // Reversed and not aimed at the AI racer, which picks out a bullet flying back at the
        // player.
        Assert.Contains(race.Race.Engine.World.Track<SpellBullet>(), b => !b.IsDestroyed && b.m_bReverse && !b.m_bTargetAIPlayer);
    }

    [Fact]
    public void An_unattended_race_casts_its_spells_and_uses_them_up()
    {
        // Two of each of the seven types makes 14 units, the figure the final check compares with.
        var race = new SpellRace(SpellRace.AllSpells(2), autopilot: true);

        race.Run(45);

        Assert.NotEqual(0, race.Manager.spellsUsedThisGame);
        var left = Enumerable.Range(0, 7).Sum(i => race.Inventory.HowMany(((eShoppingItemSpells)i).ToString()));
        // A cast alone does not lower the stock, so fewer than 14 left means that at least one
        // spell also ran its busy time to the end.
        Assert.True(left < 14, "no spell was used up: " + left);
    }

    [Fact]
    public void Pose_of_the_three_slots_is_the_bottom_centre_between_the_thumbstick_and_the_right_hand_buttons()
    {
        var race = new SpellRace("SPEED_BURST=1");
        var canvas = GuiCanvas.For(race.Race.Engine);
        canvas.Refresh();
        var screen = canvas.Camera.ScreenRect;
        foreach (var position in race.Manager.spellSprPositions)
        {
            var rect = position.Layout.Rect;
            Assert.InRange(rect.Centre.X, -200f, 200f);
            // Y grows upwards here: the slot's lower edge lies above the screen's bottom and its
            // centre less than 150 units higher.
            Assert.True(rect.Bottom > screen.Bottom && rect.Centre.Y < screen.Bottom + 150f);
        }
        // An anchor of X 0 and Y -1 ties the slots to the middle of the bottom edge, so they stay
        // there when the screen's shape changes.
        Assert.Equal(Vector2.Zero with { Y = -1f }, race.Race.Engine.World.Find(SpellSlotHud.RootName)!.GetComponent<GuiElement>()!.Anchor);
    }
}
