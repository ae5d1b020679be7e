/*
 * Fills one card of the track list and answers taps on it. UpdateSelector takes the lock state and
 * stars from LevelLocks and writes them, the picture and the title into the card's widgets,
 * skipping a widget that is null. OnChosen passes the track to LevelSelectPanel, while OnLockedTap
 * raises a popup.
 */
using System.Globalization;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.LevelSelection;

/// <summary>A track card: its picture, name, the stars earned over its four modes ("n/12"), or its lock.</summary>
public sealed class LevelSelector : LevelCard
{
    /// <summary>A name this long or longer is set smaller so it stays inside the card.</summary>
    public const int LongTitleLength = 37;

    public const float TitleSize = 27f;
    public const float LongTitleSize = 23f;

    public GuiSprite? sprStar;
    public GuiLabel? txtStarCounter;
    public GuiLabel? txtLocked;

    public override bool IsUnlocked => LevelLocks.IsTrackUnlocked(ItemIndex);

    public override void UpdateSelector()
    {
        var stars = LevelLocks.TrackStars(ItemIndex);
        var unlocked = IsUnlocked;
        if (txtStarCounter is not null)
            txtStarCounter.Text = unlocked ? stars.ToString(CultureInfo.InvariantCulture) + "/" + (LevelLocks.StarsPerMode * (int)eGameMode.NUM_MODES).ToString(CultureInfo.InvariantCulture) : string.Empty;
        if (txtLocked is not null) txtLocked.Text = unlocked ? string.Empty : TextManager.GetText("LOCKED");
        if (sprImage is not null) sprImage.Image = CardPictures.Track(ItemIndex);
        ShowLock(!unlocked);
        if (sprStar is not null) sprStar.Visible = unlocked;
        if (txtTitle is not null)
        {
            // The manager's lookup returns an empty string, not null, for an index outside
            // levelsData, so the direct enum lookup runs only when no manager instance is there.
            var title = MainMenuManager.instance?.GetLevelName(ItemIndex) ?? MainMenuManager.GetLevelName((eLevelName)ItemIndex);
            txtTitle.Text = title;
            // A title of 36 characters keeps size 27; at 37 it drops to 23.
            txtTitle.FontSize = title.Length >= LongTitleLength ? LongTitleSize : TitleSize;
        }
    }

    protected override void OnChosen() => LevelSelectPanel.instance?.OnLevelSelectedEvent((eLevelName)ItemIndex);

    /// <summary>
    /// ItemIndex is cast straight to the enum here, so the name needs no manager instance.
    /// </summary>
    protected override void OnLockedTap() =>
        PopupManager.instance?.ShowMessageOk(null, TextManager.GetText("MSG_COUPON_OOPS") + "\n" + TextManager.GetText("MSG_ITEM_LOCKED_GO_TO_SHOP") + "\n"
            + MainMenuManager.GetLevelName((eLevelName)ItemIndex));
}
