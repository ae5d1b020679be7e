using Tidesong.Platform.Ui;

namespace Tidesong.Game.Race;

/// <summary>What the track offers and the player took: the pickup counts of a race, and the barrel drops.</summary>
public sealed partial class GameManager
{
    /// <summary>What one charity heart counts for among the hearts available.</summary>
    public const int tidesongHeartValue = 20;

    public int heartsCount;
    public int tidesongHeartsCount;
    public int pollutionBarrelsCount;

    /// <summary>The villain group's icons on the HUD; one of the first three announces each barrel drop.</summary>
    public GuiSprite[] sprDrelkIcons = [];

    public int BarrelDrelkIndex;
}
