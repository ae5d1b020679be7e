using System.Numerics;
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Racers;
using Tidesong.Game.Spells;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Race;

/// <summary>
/// The player's three spell slots: filled from the inventory at race start, cast by tapping a slot (or its key), busy
/// for the spell's time, and then refilled with another spell the player still owns. The unit is taken from the
/// inventory, and saved, when the busy time ends.
/// </summary>
public sealed partial class GameManager
{
    public const int MaxSpellSlots = 3;

    /// <summary>How often, per second, an unattended race casts from an idle slot.</summary>
    public const float AutopilotCastChancePerSecond = 0.15f;

    public readonly List<GameSpell> currentSpells = [];

    /// <summary>Where the three slots sit on the HUD.</summary>
    public GuiElement[] spellSprPositions = [];

    /// <summary>One button per spell, in <see cref="eShoppingItemSpells"/> order, shown in the slot that holds it.</summary>
    public SpellSlotButton[] spellObjects = [];

    /// <summary>The padlock shown in each slot with no spell the player owns (a spent spell shows its own button greyed).</summary>
    public SpellSlotButton[] spellPadlockObjects = [];

    private Action[]? _slotClickHandlers;

    private Action[] SlotClickHandlers => _slotClickHandlers ??= [OnButtonSpellSlot0, OnButtonSpellSlot1, OnButtonSpellSlot2];

    /// <summary>The inventory of this race's game; none before the player's data is in.</summary>
    private static InventoryManager? Inventory =>
        MainDataManager.HasInstance && MainDataManager.Instance.isApplyDataComplete ? InventoryManager.Instance : null;

    /// <summary>No slots in a time trial; three in the race and speed modes.</summary>
    public int GetNumSpellSlots() => bPracticeMode ? 0 : MaxSpellSlots;

    partial void InitSpells()
    {
        var log = Engine.Services.Log;
        if (spellSprPositions.Length < MaxSpellSlots)
        {
            log.Error("Need to set up spellSprPositions in GameManager - should be 3!");
            return;
        }
        // One button per spell type: the auto shield is the seventh, and a shorter list would index past its end.
        if (spellObjects.Length < SpellCatalogue.Count)
        {
            log.Error("Need to set up spellObjects in GameManager - should be 7!");
            return;
        }
        if (spellPadlockObjects.Length < MaxSpellSlots)
        {
            log.Error("Need to set up spellPadlockObjects in GameManager - should be 3!");
            return;
        }

        currentSpells.Clear();
        var slots = GetNumSpellSlots();
        for (var i = 0; i < slots; i++)
        {
            var spell = new GameSpell();
            spell.bValid = GetNextAvailableSpell(out var type);
            spell.Type = spell.bValid ? type : NextSpentSpell();
            spell.bActive = false;
            spell.Timer = 0f;
            spell.NumUsesLeft = 1;
            currentSpells.Add(spell);
        }
        UpdateSpellRenderIcons(true, slots);
    }

    /// <summary>
    /// A random spell the player owns that no valid slot holds yet, so a spell is never in two slots at once however
    /// many are owned; false (and <see cref="eShoppingItemSpells.NULL"/>) when there is none.
    /// </summary>
    public bool GetNextAvailableSpell(out eShoppingItemSpells OutType)
    {
        OutType = eShoppingItemSpells.NULL;
        var inventory = Inventory;
        if (inventory is null) return false;
        Span<int> candidates = stackalloc int[SpellCatalogue.Count];
        var count = 0;
        for (var type = 0; type < SpellCatalogue.Count; type++)
        {
            var spell = (eShoppingItemSpells)type;
            if (inventory.GotEnough(SpellCatalogue.ItemID(spell), 1) && !IsInValidSlot(spell)) candidates[count++] = type;
        }
        if (count == 0) return false;
        OutType = (eShoppingItemSpells)candidates[Engine.Services.Random.Range(0, count)];
        return true;
    }

    /// <summary>
    /// The first spell, in catalogue order, that the player owns but has none left of and that no slot shows yet; so a
    /// slot with nothing to cast shows what ran out rather than a padlock. <see cref="eShoppingItemSpells.NULL"/> for none.
    /// </summary>
    private eShoppingItemSpells NextSpentSpell()
    {
        if (Inventory is not { } inventory) return eShoppingItemSpells.NULL;
        for (var type = 0; type < SpellCatalogue.Count; type++)
        {
            var spell = (eShoppingItemSpells)type;
            if (!inventory.Inventory.TryGetValue(SpellCatalogue.ItemID(spell), out var left) || left > 0) continue;
            if (!currentSpells.Exists(s => s.Type == spell)) return spell;
        }
        return eShoppingItemSpells.NULL;
    }

    /// <summary>What slot <paramref name="index"/> offers now: a spell ready or busy, one spent, or nothing (locked).</summary>
    public SpellSlotState SlotState(int index)
    {
        if (index < 0 || index >= currentSpells.Count) return SpellSlotState.Locked;
        var slot = currentSpells[index];
        if (!SpellCatalogue.IsSpell(slot.Type)) return SpellSlotState.Locked;
        if (!slot.bValid) return SpellSlotState.Spent;
        return slot.bActive ? SpellSlotState.Busy : SpellSlotState.Ready;
    }

    private bool IsInValidSlot(eShoppingItemSpells type)
    {
        foreach (var slot in currentSpells)
            if (slot.bValid && slot.Type == type) return true;
        return false;
    }

    partial void StartSpell(int SpellIndex)
    {
        if (SpellIndex < 0 || SpellIndex >= currentSpells.Count) return;
        var slot = currentSpells[SpellIndex];
        if (!slot.bValid || slot.bActive || slot.NumUsesLeft <= 0 || !SpellCatalogue.IsSpell(slot.Type)) return;

        var info = SpellCatalogue.Of(slot.Type);
        var sounds = SoundFXManager.instance;
        spellsUsedThisGame |= info.UsedBit;
        if (info.PlaysStartVoice && GetHumanPlayer() is { } voice) sounds?.PlaySound(voice.m_StartSound, Vector3.Zero);
        slot.Timer = info.BusySeconds;
        slot.bActive = true;
        sounds?.PlaySound(info.CastSound, Vector3.Zero);

        var button = spellObjects[(int)slot.Type];
        button.SetControlState(SpellSlotButton.ControlStateDisabled);
        button.ShowBusy(slot.Timer, info.BusySeconds);

        foreach (var car in gameCars)
            if (car.Player is { } player && !player.IsAIControlled()) TriggerSpell(player, slot.Type);
    }

    /// <summary>The racer's operation for a spell, chosen by type.</summary>
    private void TriggerSpell(GamePlayer player, eShoppingItemSpells type)
    {
        switch (type)
        {
            case eShoppingItemSpells.ENCHANTED_BOLT: player.TriggerSpellHomingSpell(); break;
            case eShoppingItemSpells.ENERGY_SHIELD: player.TriggerSpellShield(); break;
            case eShoppingItemSpells.HEART_MAGNET: player.TriggerSpellHeartMagnet(); break;
            case eShoppingItemSpells.MAGICAL_STRIKE: player.TriggerSpellDirectSpell(); break;
            case eShoppingItemSpells.TIDESONG_POWER: player.TriggerSpellPowerOfTidesong(); break;
            case eShoppingItemSpells.SPEED_BURST: player.TriggerSpellSpeedBurst(); break;
            case eShoppingItemSpells.AUTO_SHIELD: player.TriggerSpellAutoShield(); break;
            default:
                Engine.Services.Log.Error("Error: Failed to find member script " + type);
                break;
        }
    }

    /// <summary>Casts the spell of that type if a slot holds it, searching from the last slot; the villain's spell fires the auto shield so.</summary>
    public void StartSpellByType(int spellType)
    {
        for (var i = currentSpells.Count - 1; i >= 0; i--)
        {
            if ((int)currentSpells[i].Type != spellType) continue;
            StartSpell(i);
            return;
        }
    }

    partial void UpdateSpells()
    {
        var dt = Engine.Time.DeltaTime;
        for (var i = 0; i < currentSpells.Count; i++)
        {
            var slot = currentSpells[i];
            if (!slot.bActive || !slot.bValid || !SpellCatalogue.IsSpell(slot.Type)) continue;
            var button = spellObjects[(int)slot.Type];
            slot.Timer -= dt;
            if (slot.Timer > 0f)
            {
                button.ShowBusy(slot.Timer, SpellCatalogue.Of(slot.Type).BusySeconds);
                continue;
            }
            button.SetControlState(SpellSlotButton.ControlStateNormal);
            button.ShowBusy(0f, 0f);
            slot.bValid = false;
            DecrementInventorySpell((int)slot.Type);
            if (GetNextAvailableSpell(out var next))
            {
                slot.bValid = true;
                slot.Type = next;
            }
            slot.bActive = false;
            slot.Timer = 0f;
            slot.NumUsesLeft = 1;
            UpdateSpellRenderIcons(false, GetNumSpellSlots());
        }
        if (bAutopilot) CastOnAutopilot(dt);
    }

    /// <summary>An unattended race casts from an idle slot now and then, so its spells get used too.</summary>
    private void CastOnAutopilot(float dt)
    {
        if (dt <= 0f || currentSpells.Count == 0) return;
        var random = Engine.Services.Random;
        if (random.Value >= AutopilotCastChancePerSecond * dt) return;
        var start = random.Range(0, currentSpells.Count);
        for (var k = 0; k < currentSpells.Count; k++)
        {
            var i = (start + k) % currentSpells.Count;
            var slot = currentSpells[i];
            if (!slot.bValid || slot.bActive) continue;
            StartSpell(i);
            return;
        }
    }

    /// <summary>
    /// Shows each valid slot's button at its slot position, bound to that slot's handler; then in each slot whose spell
    /// ran out, that spell's button spent (greyed, with its "0" badge, bound to nothing), and a padlock in every other
    /// slot; with no slots (time trials) neither buttons nor padlocks.
    /// </summary>
    public void UpdateSpellRenderIcons(bool bSwitchToActiveState, int SpellSlots)
    {
        foreach (var button in spellObjects)
        {
            button.Visible = false;
            button.Spent = false;
            if (bSwitchToActiveState)
            {
                button.SetControlState(SpellSlotButton.ControlStateNormal);
                button.ShowBusy(0f, 0f);
            }
        }
        foreach (var padlock in spellPadlockObjects) padlock.Visible = false;
        for (var i = 0; i < spellSprPositions.Length; i++) spellSprPositions[i].Visible = i < SpellSlots;
        if (SpellSlots == 0) return;

        var shown = Math.Min(Math.Min(MaxSpellSlots, spellSprPositions.Length), SpellSlots);
        // Valid slots first, so a spell's one button goes to the slot that can cast it.
        for (var i = 0; i < shown; i++)
        {
            if (SlotState(i) is not (SpellSlotState.Ready or SpellSlotState.Busy)) continue;
            var button = spellObjects[(int)currentSpells[i].Type];
            button.PlaceAt(spellSprPositions[i]);
            button.Visible = true;
            button.Bind(SlotClickHandlers[i]);
        }
        for (var i = 0; i < shown; i++)
        {
            var state = SlotState(i);
            if (state is SpellSlotState.Ready or SpellSlotState.Busy) continue;
            if (state == SpellSlotState.Spent && spellObjects[(int)currentSpells[i].Type] is { Visible: false } spent)
            {
                spent.PlaceAt(spellSprPositions[i]);
                spent.Visible = true;
                spent.Spent = true;
                spent.Bind(null);
            }
            else if (i < spellPadlockObjects.Length)
            {
                var padlock = spellPadlockObjects[i];
                padlock.PlaceAt(spellSprPositions[i]);
                padlock.Visible = true;
                padlock.Bind(null);
            }
        }
    }

    /// <summary>Uses up one unit of a spell and saves it at once, so a spent spell stays spent whatever happens next.</summary>
    public void DecrementInventorySpell(int Type)
    {
        var type = (eShoppingItemSpells)Type;
        if (!SpellCatalogue.IsSpell(type) || Inventory is not { } inventory) return;
        var id = SpellCatalogue.ItemID(type);
        if (!inventory.GotEnough(id, 1)) return;
        inventory.Deduct(id, 1);
        inventory.Save();
        // The inventory's save only writes the store's record; the store's save takes it to the saved file.
        Data.SaveDataCloud(false);
    }

    partial void CastDeveloperSpell(GamePlayer player, DeveloperSpell spell)
    {
        switch (spell)
        {
            case DeveloperSpell.PowerOfTidesong: player.TriggerSpellPowerOfTidesong(); break;
            case DeveloperSpell.HomingSpell: player.TriggerSpellHomingSpell(); break;
            case DeveloperSpell.DirectSpell: player.TriggerSpellDirectSpell(); break;
        }
    }

    partial void ThrowSpellBackAtPlayer(GamePlayer AIPlayer, GamePlayer HumanPlayer)
    {
        AIPlayer.TriggerHomingSpellReverse();
        StartSpellByType((int)eShoppingItemSpells.AUTO_SHIELD);
    }
}
