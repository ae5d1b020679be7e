using System.Text.Json.Serialization;

namespace Tidesong.Game.Commerce.Store;

/// <summary>
/// One purchasable item of the shop: its game id (also its inventory id), how it is paid (hearts or the store), how
/// many one purchase gives and how many the player may own, its store product ids and its texts. Titles and
/// descriptions that begin with "=" are text keys until <see cref="IAPManager.LocaliseDescriptions"/> runs.
/// </summary>
public sealed class IAPItem
{
    [JsonConverter(typeof(JsonStringEnumConverter<eIAPType>))]
    public enum eIAPType
    {
        CONSUMABLE = 0,
        NON_CONSUMABLE = 1,
    }

    public string GameID { get; set; } = string.Empty;
    public eIAPType Type { get; set; }
    public int Quantity { get; set; }
    public int MaxQuantity { get; set; }
    public bool Locked { get; set; }
    public string DebugID_IOS { get; set; } = string.Empty;
    public string DebugID_Android_Google { get; set; } = string.Empty;
    public string DebugID_Android_Samsung { get; set; } = string.Empty;
    public string ID_IOS { get; set; } = string.Empty;
    public string ID_Android_Google { get; set; } = string.Empty;
    public string ID_Android_Samsung { get; set; } = string.Empty;
    public string ItemTitle { get; set; } = string.Empty;
    public string ItemDescription { get; set; } = string.Empty;
    public string ItemPrice { get; set; } = string.Empty;
    public bool bReadQuantityFromTitle { get; set; }
    public bool bUseInGameCurrency { get; set; }
    public bool bValidIAP { get; set; }

    /// <summary>A hearts pack: the purchase layer credits <see cref="Quantity"/> hearts to the balance.</summary>
    public bool bCreditsHearts { get; set; }

    [JsonIgnore]
    public bool isConsumable => Type == eIAPType.CONSUMABLE;

    public IAPItem Clone() => (IAPItem)MemberwiseClone();
}
