/*
 * Sets up a race with a chosen stock of spells and runs it past the countdown, so that a test can
 * cast at once. The constructor turns a text such as "HEART_MAGNET=5" into the inventory's stored
 * lists and writes them through the harness's data callback. The other members then reach the
 * slots, buttons and inventory of that race, and Run moves it on.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Game.Spells;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Tests.Spells;

/// <summary>A race on the oval course whose player owns the given spells, run to the end of the countdown.</summary>
internal sealed class SpellRace
{
    public SpellRace(string owned, int raceMode = 1, bool autopilot = false, Action<World>? scene = null)
    {
        var (ids, quantities) = Lists(owned);
        Race = new RaceHarness(raceMode, 0, new RaceOptions { Autopilot = autopilot }, data: store =>
        {
            store.SetString(InventoryManager.IDListKey, ids, false);
            store.SetString(InventoryManager.QuantityListKey, quantities, false);
        }, scene: scene);
        Race.RunToStart();
    }

    public RaceHarness Race { get; }
    public GameManager Manager => Race.Manager;
    public GamePlayer Human => Race.Human ?? throw new InvalidOperationException("The race has no player's racer.");
    public InventoryManager Inventory => InventoryManager.Instance;

    /// <summary>The slot holding a spell, or −1.</summary>
    public int SlotOf(eShoppingItemSpells type) => Manager.currentSpells.FindIndex(s => s.bValid && s.Type == type);

    /// <summary>
    /// Buttons are indexed by spell type, not by slot; SlotOf gives the slot.
    /// </summary>
    public SpellSlotButton Button(eShoppingItemSpells type) => Manager.spellObjects[(int)type];

    public void Run(double seconds) => Race.Run(seconds);

    /// <summary>"HEART_MAGNET=5,AUTO_SHIELD=1" as the inventory's two stored lists.</summary>
    private static (string Ids, string Quantities) Lists(string owned)
    {
        // Splitting an empty text would still give one entry, with no quantity to read.
        if (owned.Length == 0) return (string.Empty, string.Empty);
        var pairs = owned.Split(',').Select(p => p.Split('=')).ToArray();
        // Names are joined with commas but quantities with bars: "HEART_MAGNET=5,AUTO_SHIELD=1"
        // becomes "HEART_MAGNET,AUTO_SHIELD" and "5|1".
        return (string.Join(",", pairs.Select(p => p[0])), string.Join("|", pairs.Select(p => p[1])));
    }

    public static string AllSpells(int each) => string.Join(",", Enumerable.Range(0, 7).Select(i => (eShoppingItemSpells)i + "=" + each));
}
