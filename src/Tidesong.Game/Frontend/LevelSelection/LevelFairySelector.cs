/*
 * Fills one fairy's card from ItemIndex, read as an eFairy value, each time the index is set. Taps
 * arrive through LevelCard: an unlocked fairy is passed to LevelSelectPanel, a locked one opens a
 * message that names it.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;

namespace Tidesong.Game.Frontend.LevelSelection;

/// <summary>A fairy card: the fairy's portrait and name, "Select" when it may race, "Locked" until it is owned.</summary>
public sealed class LevelFairySelector : LevelCard
{
    public override bool IsUnlocked => LevelLocks.IsFairyUnlocked(ItemIndex);

    public override void UpdateSelector()
    {
        var unlocked = IsUnlocked;
        if (sprImage is not null) sprImage.Image = CardPictures.Fairy(ItemIndex);
        if (txtTitle is not null) txtTitle.Text = FairyName();
        if (txtSelect is not null) txtSelect.Text = TextManager.GetText(unlocked ? "SELECT" : "LOCKED");
        // Comes after the portrait is set, because ShowLock gives an unlocked card its placeholder
        // icon only if Image is still null.
        ShowLock(!unlocked);
    }

    protected override void OnChosen() => LevelSelectPanel.instance?.OnFairySelectedEvent((eFairy)ItemIndex);

    protected override void OnLockedTap() =>
        PopupManager.instance?.ShowMessageOk(null, TextManager.GetText("MSG_COUPON_OOPS") + "\n" + TextManager.GetText("MSG_ITEM_LOCKED_GO_TO_SHOP") + "\n" + FairyName());

    private string FairyName() => TextManager.GetText(CatalogueKeys.FairyNameKey((eFairy)ItemIndex));
}
