using System.Globalization;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Charity;

/// <summary>
/// The charity popup of the main menu: the partner for the player's language with its logo and two paragraphs, the
/// charity hearts the player has collected, and buttons to the charity page and the game's web site.
/// </summary>
public sealed class PopupCharityHearts : PopupMessagePanel
{
    public const string CounterPlaceholder = "(0)";

    public GuiAnimatedSprite? sprRillwell;
    public GuiLabel? txtRillwell01;
    public GuiLabel? txtRillwell02;
    public GuiLabel? txtCounterHearts;

    public CharityPages pages = CharityPages.None;

    /// <summary>The partner shown, chosen once before the first frame.</summary>
    public CharityPartner Partner { get; private set; } = CharityPartner.Rillwell;

    /// <summary>The counter is read each time the popup is shown, so hearts won since the last time count.</summary>
    public override void OnShowPanelEvent(IPopupPanel? target)
    {
        base.OnShowPanelEvent(target);
        if (txtCounterHearts is null) return;
        var hearts = MainDataManager.Instance.GetInt(GameInfoKeys.NumCharityHeartsCollected, 0);
        txtCounterHearts.Text = (TextManager.GetText("MSG_CHARITY_COUNTER") ?? "").Replace(CounterPlaceholder, hearts.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public void OnCharityURLEvent() => Open(pages.CharityPage);

    public void OnPlayVyrelClubEvent() => Open(pages.WebSite);

    protected override void Start()
    {
        base.Start();
        Partner = CharityPartner.For(TextManager.GetLanguageCode());
        sprRillwell?.PlayAnimation(Partner.Animation);
        if (txtRillwell01 is not null) txtRillwell01.Text = TextManager.GetText(Partner.Text01Key) ?? Partner.Text01Key;
        if (txtRillwell02 is not null) txtRillwell02.Text = TextManager.GetText(Partner.Text02Key) ?? Partner.Text02Key;
    }

    private void Open(string address)
    {
        if (address.Length == 0) return;
        World.FindObjectOfType<IMenuButtonClick>()?.OnButtonClickEvent();
        Engine.Services.Browser.OpenUrl(address);
    }
}
