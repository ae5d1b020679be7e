using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Game.Racers;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Options;

/// <summary>
/// The options popup: music and sound, the steering choice with the thumbstick's up/down inversion, restore
/// purchases, the game's four web pages and the credits. The switches act only while the popup controller is in its
/// normal state; otherwise a switch is put back. Each time it opens it shows the stored choices again; the credits are
/// built once.
/// </summary>
public sealed class PopupOptions : PopupMessagePanel
{
    public const int ControlModeTilt = 3;
    public const int ControlModeThumbstick = 0;
    public const string InversionOnState = "InversionOn";
    public const string InversionOffState = "InversionOff";

    public string CreditsVersionNumber = "1.2.1";

    public GuiToggle? tglMusicOnOff;
    public GuiToggle? tglSoundOnOff;
    public GuiRadioButton? rBtnControlTilt;
    public GuiRadioButton? rBtnControlThumbstick;
    public GameObject? btnRestorePurchases;
    public GuiToggle? btnInversionY;
    public GameObject? InversionGroup;
    public GuiScrollList? scrollListCredits;
    public string? pfbListItem;
    public string? pfbListItemLogoQRL;
    public string? pfbListItemLogoPKS;
    public bool isScrollListPopulated;

    /// <summary>The page buttons, disabled where the deployment gives no address.</summary>
    public GuiButton? btnFacebook;
    public GuiButton? btnTwitter;
    public GuiButton? btnYoutube;
    public GuiButton? btnVyrelClub;

    /// <summary>The pages of the popup with their tabs.</summary>
    public OptionsTabs? tabs;

    public OptionsWebPages Pages => OptionsWebPages.For(Engine);

    private static bool SwitchesAct => PopupManager.instance is not { currentGuiState: not eGuiState.NORMAL };

    protected override void Start()
    {
        base.Start();
        if (rBtnControlTilt is not null && rBtnControlThumbstick is not null)
        {
            rBtnControlTilt.ValueChanged += OnControlChangeEvent;
            rBtnControlThumbstick.ValueChanged += OnControlChangeEvent;
        }
        EnablePageButtons();
        Refresh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (isStartEventComplete) Refresh();
    }

    public void OnMusicOnOffEvent()
    {
        if (tglMusicOnOff is not { } toggle) return;
        if (!SwitchesAct)
        {
            toggle.SetState(1 - toggle.StateIndex);
            return;
        }
        MainMenuManager.instance?.SetMusicOn(toggle.StateIndex != 0);
    }

    public void OnSoundOnOffEvent()
    {
        if (tglSoundOnOff is not { } toggle) return;
        if (!SwitchesAct)
        {
            toggle.SetState(1 - toggle.StateIndex);
            return;
        }
        MainMenuManager.instance?.SetSoundOn(toggle.StateIndex != 0);
    }

    public void OnInversionOnOffEvent()
    {
        if (btnInversionY is not { } toggle) return;
        if (!SwitchesAct)
        {
            toggle.SetState(1 - toggle.StateIndex);
            return;
        }
        var inverted = string.Equals(toggle.CurrentStateName, InversionOnState, StringComparison.OrdinalIgnoreCase);
        MainDataManager.Instance.SetInt(GameInfoKeys.InversionY, inverted ? 1 : 0);
    }

    /// <summary>Both radio buttons report here, the one gaining the choice and the one losing it.</summary>
    public void OnControlChangeEvent(GuiRadioButton obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var data = MainDataManager.Instance;
        if (obj == rBtnControlTilt)
        {
            if (obj.IsSelected) data.SetInt(GamePlayer.ControlModeKey, ControlModeTilt);
            InversionGroup?.SetActive(false);
        }
        else if (obj == rBtnControlThumbstick)
        {
            if (obj.IsSelected) data.SetInt(GamePlayer.ControlModeKey, ControlModeThumbstick);
            InversionGroup?.SetActive(true);
        }
        data.SaveDataCloud(false);
    }

    /// <summary>Closes as with OK, then the main menu runs its restore dialogue, which comes back here when it is done.</summary>
    public void OnRestorePreviousPurchases()
    {
        if (IsClosing) return;
        OnOkEvent();
        MainMenuPanel.instance?.OnRestorePurchasesEvent();
    }

    public void OnFacebookEvent() => OpenPage("social", Pages.SocialPage);

    public void OnTwitterEvent() => OpenPage("micro-blog", Pages.MicroblogPage);

    public void OnYoutubeEvent() => OpenPage("video", Pages.VideoPage);

    public void OnVyrelClubEvent() => OpenPage("web site", Pages.WebSite);

    /// <summary>Builds the credits list from the two credits texts, once per popup.</summary>
    public void PopulateScrollList()
    {
        if (scrollListCredits is not { } list) return;
        list.Clear();
        foreach (var line in CreditsList.Assemble(TextManager.GetText("MSG_CREDITS"), TextManager.GetText("MSG_CREDITSVYREL"), CreditsVersionNumber))
        {
            var template = line.Kind switch
            {
                CreditsLineKind.MakerLogo => pfbListItemLogoQRL,
                CreditsLineKind.CoDeveloperLogo => pfbListItemLogoPKS,
                _ => pfbListItem,
            };
            if (template is null) continue;
            var item = list.AddItem(template);
            if (item.GetComponent<GuiLabel>() is not { } label) continue;
            label.Text = line.Text;
            if (line.Kind == CreditsLineKind.Heading) Style(label, CreditsList.HeadingSize, CreditsList.HeadingColour);
            else if (line.Kind == CreditsLineKind.StudioHeading) Style(label, CreditsList.StudioHeadingSize, CreditsList.StudioHeadingColour);
        }
        list.ScrollTo(0, animate: false);
        isScrollListPopulated = true;
    }

    private void Refresh()
    {
        var data = MainDataManager.Instance;
        tglMusicOnOff?.SetOn(data.GetInt(AudioSwitches.MusicOnKey, 0) > 0);
        tglSoundOnOff?.SetOn(data.GetInt(AudioSwitches.SoundOnKey, 0) > 0);
        if (!data.HasKey(GamePlayer.ControlModeKey))
        {
            rBtnControlTilt?.Select();
        }
        else if (data.GetInt(GamePlayer.ControlModeKey, ControlModeTilt) != ControlModeThumbstick)
        {
            rBtnControlTilt?.Select();
            btnInversionY?.SetOn(false);
            InversionGroup?.SetActive(false);
        }
        else
        {
            rBtnControlThumbstick?.Select();
            InversionGroup?.SetActive(true);
            btnInversionY?.SetOn(data.GetInt(GameInfoKeys.InversionY, 0) > 0);
        }
        if (!isScrollListPopulated) PopulateScrollList();
        // Back to the top, the maker's name in full: starting one line down would leave it half clipped.
        scrollListCredits?.ScrollTo(0, animate: false);
    }

    private void EnablePageButtons()
    {
        var pages = Pages;
        Enable(btnFacebook, pages.SocialPage);
        Enable(btnTwitter, pages.MicroblogPage);
        Enable(btnYoutube, pages.VideoPage);
        Enable(btnVyrelClub, pages.WebSite);
    }

    private static void Enable(GuiButton? button, string address)
    {
        if (button is not null) button.Interactable = WebAddress.IsWebAddress(address);
    }

    /// <summary>Only an absolute http(s) address is handed to the browser; anything else is logged and left.</summary>
    private void OpenPage(string page, string address)
    {
        World.FindObjectOfType<IMenuButtonClick>()?.OnButtonClickEvent();
        if (!WebAddress.IsWebAddress(address))
        {
            Engine.Services.Log.Warning($"The game's {page} page has no absolute http(s) address ('{address}'); nothing is opened.");
            return;
        }
        Engine.Services.Browser.OpenUrl(address);
    }

    private static void Style(GuiLabel label, float size, Platform.Mathematics.Colour colour)
    {
        label.FontSize = size;
        label.Colour = colour;
        label.Bold = true;
    }
}
