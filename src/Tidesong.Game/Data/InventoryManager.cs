using System.Globalization;
using System.Text.Json;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Data;

/// <summary>
/// How many of each shop item the player owns. Owning a pack counts as owning its contents and owning all of a pack's
/// contents counts as owning the pack. Kept as two parallel text lists in the player data store, so it travels with
/// the cloud save, and read again whenever the store applies a record. A new player, whose record has never held an
/// inventory, is given the starter items once.
/// </summary>
public sealed class InventoryManager : GenericSingletonClass<InventoryManager>
{
    public const string IDListKey = "IAP_Inventory_IDList";
    public const string QuantityListKey = "IAP_Inventory_QuantityList";
    public const string IDSeparator = ",";
    public const string QuantitySeparator = "|";
    public const string StarterInventoryPath = "Commerce/StarterInventory.json";

    /// <summary>A pack and the identifiers of what it contains, separated by commas.</summary>
    public sealed record PackDef(string PackID, string ContentsCommaSeparated);

    /// <summary>An item a new player starts with, and how many.</summary>
    public sealed record StarterItem(string ItemID, int Quantity);

    /// <summary>An entry of the stored lists that could not be taken in, written back unchanged so no save loses it.</summary>
    private readonly record struct UnreadEntry(string ItemID, string QuantityText);

    public PackDef[]? InitialPackDefs;
    public StarterItem[]? StarterInventory;
    public bool DebuggingMode;
    public readonly Dictionary<string, int> Inventory = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<string>> PacksToItems = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<string>> ItemsToPacks = new(StringComparer.Ordinal);

    private readonly List<UnreadEntry> _unread = [];
    private MainDataManager? _store;

    private ILog Log => Engine.Services.Log;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        InitialPackDefs ??= PackDefsFile.Load(Engine.Services.Resources, Log);
        StarterInventory ??= LoadStarterInventory(Engine.Services.Resources.LoadText(StarterInventoryPath));
        BuildPackTables();
        _store = MainDataManager.Instance;
        _store.RecordApplied += Load;
        if (_store.isApplyDataComplete) Load();
    }

    protected override void OnDestroy()
    {
        if (_store is not null) _store.RecordApplied -= Load;
        _store = null;
        base.OnDestroy();
    }

    /// <summary>Rebuilds both pack tables from <see cref="InitialPackDefs"/>; contents outside the catalogue are left out.</summary>
    public void BuildPackTables()
    {
        PacksToItems.Clear();
        ItemsToPacks.Clear();
        foreach (var def in InitialPackDefs ?? [])
        {
            var contents = new List<string>();
            foreach (var part in def.ContentsCommaSeparated.Split(IDSeparator))
            {
                var item = part.Trim();
                if (!InventoryCatalogue.IsKnownItem(item))
                {
                    Log.Warning($"InventoryManager: pack {def.PackID} lists \"{item}\", which is no shop item; left out");
                    continue;
                }
                contents.Add(item);
                if (!ItemsToPacks.TryGetValue(item, out var packs)) ItemsToPacks[item] = packs = [];
                if (!packs.Contains(def.PackID)) packs.Add(def.PackID);
            }
            PacksToItems[def.PackID] = contents;
        }
    }

    public int HowMany(string itemID) => Inventory.GetValueOrDefault(itemID);

    public bool GotEnough(string itemID, int quantity) =>
        Inventory.TryGetValue(itemID, out var owned) ? owned >= quantity : quantity <= 0;

    public bool GotAny(string itemID)
    {
        if (HowMany(itemID) > 0) return true;
        if (PacksToItems.TryGetValue(itemID, out var contents) && contents.Count > 0 && contents.All(c => GotEnough(c, 1))) return true;
        // A pack stands for its lasting contents only; a spell in a pack is not refilled by owning the pack.
        if (InventoryCatalogue.IsConsumable(itemID) || !ItemsToPacks.TryGetValue(itemID, out var packs)) return false;
        if (!packs.Any(p => GotEnough(p, 1))) return false;
        Inventory[itemID] = 1;
        return true;
    }

    /// <summary>Sets the quantity; a pack stored as owned raises each lasting content to at least 1.</summary>
    public void Store(string itemID, int quantity)
    {
        if (!IsStorable(itemID)) return;
        Inventory[itemID] = quantity;
        if (quantity <= 0 || !PacksToItems.TryGetValue(itemID, out var contents)) return;
        foreach (var item in contents)
        {
            if (InventoryCatalogue.IsConsumable(item) || HowMany(item) >= 1) continue;
            Inventory[item] = 1;
        }
    }

    public int Add(string itemID, int quantity)
    {
        if (!IsStorable(itemID)) return 0;
        var total = HowMany(itemID) + quantity;
        Inventory[itemID] = total;
        return total;
    }

    /// <summary>Takes away up to <paramref name="quantity"/>; never goes below 0.</summary>
    public int Deduct(string itemID, int quantity)
    {
        if (!IsStorable(itemID)) return 0;
        var left = Inventory.TryGetValue(itemID, out var owned) && owned > quantity ? owned - quantity : 0;
        Inventory[itemID] = left;
        return left;
    }

    public void Remove(string itemID) => Inventory.Remove(itemID);

    /// <summary>Writes both lists into the player data store; the store's next save point carries them to the cloud.</summary>
    public void Save()
    {
        var store = MainDataManager.Instance;
        if (!store.isApplyDataComplete)
        {
            Log.Warning("InventoryManager: the player data is not loaded yet; the inventory was not saved");
            return;
        }
        var ids = new List<string>(Inventory.Count + _unread.Count);
        var quantities = new List<string>(Inventory.Count + _unread.Count);
        foreach (var (id, quantity) in Inventory)
        {
            ids.Add(id);
            quantities.Add(quantity.ToString(CultureInfo.InvariantCulture));
        }
        foreach (var entry in _unread)
        {
            if (Inventory.ContainsKey(entry.ItemID)) continue;
            ids.Add(entry.ItemID);
            quantities.Add(entry.QuantityText);
        }
        store.SetString(IDListKey, string.Join(IDSeparator, ids), false);
        store.SetString(QuantityListKey, string.Join(QuantitySeparator, quantities), false);
    }

    /// <summary>Replaces the inventory with the stored lists; packs grant their contents again.</summary>
    public void Load()
    {
        Inventory.Clear();
        _unread.Clear();
        if (DebuggingMode) Log.Info("Loading inventory");
        var store = MainDataManager.Instance;
        var isNewPlayer = IsNewPlayer(store);
        var idText = store.GetString(IDListKey, string.Empty);
        var quantityText = store.GetString(QuantityListKey, string.Empty);
        var ids = idText.Length == 0 ? [] : idText.Split(IDSeparator);
        var quantities = quantityText.Length == 0 ? [] : quantityText.Split(QuantitySeparator);
        if (quantities.Length == 0 || quantities.Any(q => q.Length == 0))
            Log.Warning($"InventoryManager: {QuantityListKey}: number list was null or empty");
        var count = Math.Min(ids.Length, quantities.Length);
        for (var i = 0; i < count; i++)
        {
            var id = ids[i];
            if (!InventoryCatalogue.IsKnownItem(id) ||
                !int.TryParse(quantities[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var quantity))
            {
                Log.Warning($"InventoryManager: stored entry \"{id}\" = \"{quantities[i]}\" could not be read; skipped and kept as stored");
                _unread.Add(new UnreadEntry(id, quantities[i]));
                continue;
            }
            Store(id, quantity);
        }
        if (isNewPlayer) GrantStarterInventory(store);
    }

    /// <summary>
    /// A record that has never held an inventory is a new player's. A record made afresh from the device's old
    /// preferences carries both lists empty; with no saved record behind it, it is a new player's too. A saved record
    /// with empty lists is a player who has spent everything, and stays empty.
    /// </summary>
    private static bool IsNewPlayer(MainDataManager store)
    {
        if (!store.HasKey(IDListKey) && !store.HasKey(QuantityListKey)) return true;
        if (store.GetString(IDListKey, string.Empty).Length != 0 || store.GetString(QuantityListKey, string.Empty).Length != 0) return false;
        return !HasSavedRecord();
    }

    private static bool HasSavedRecord()
    {
        try
        {
            return SaveSyncPlugin.Instance.LoadStringValue(true).Length >= MainDataManager.MinimumRecordLength;
        }
        catch (FormatException)
        {
            // Something is stored even if it cannot be read: never grant on a doubt.
            return true;
        }
    }

    /// <summary>
    /// Gives a new player the starter items and saves at once: the lists now exist in the record, so no later load
    /// grants them again.
    /// </summary>
    private void GrantStarterInventory(MainDataManager store)
    {
        if (StarterInventory is not { Length: > 0 } items) return;
        foreach (var item in items)
            if (item.Quantity > 0) Add(item.ItemID, item.Quantity);
        Save();
        store.SaveDataCloud(false);
        Log.Info($"InventoryManager: a new player was given the {items.Length} starter items");
    }

    /// <summary>The starter items of the game's data: a JSON array of objects with "ItemID" and "Quantity"; none when missing or unreadable.</summary>
    public StarterItem[] LoadStarterInventory(string? text)
    {
        if (text is null)
        {
            Log.Warning($"InventoryManager: starter items \"{StarterInventoryPath}\" not found; a new player starts with nothing");
            return [];
        }
        try
        {
            var items = JsonSerializer.Deserialize<StarterItem[]>(text, StarterJsonOptions) ?? [];
            return [.. items.Where(i => i is { ItemID.Length: > 0 })];
        }
        catch (JsonException e)
        {
            Log.Error($"InventoryManager: starter items \"{StarterInventoryPath}\" are not valid JSON ({e.Message}); a new player starts with nothing");
            return [];
        }
    }

    private static readonly JsonSerializerOptions StarterJsonOptions = new() { ReadCommentHandling = JsonCommentHandling.Skip, TypeInfoResolver = InventoryJsonContext.Default };

    private bool IsStorable(string itemID)
    {
        if (InventoryCatalogue.IsKnownItem(itemID)) return true;
        Log.Warning($"InventoryManager: \"{itemID}\" is no shop item and was not stored");
        return false;
    }
}
