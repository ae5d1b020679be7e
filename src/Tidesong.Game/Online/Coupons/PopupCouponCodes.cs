using Tidesong.Game.Art;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Online.Coupons;

/// <summary>
/// The main menu's coupon popup: the player types a code (or pastes it), Enter or the redeem button sends it, and
/// the bar under the field shows the outcome. The field is ready for typing as soon as the popup opens, and Escape (or
/// the pad's B) always closes the popup, typing or not. The redemption itself belongs to <see cref="CouponRedeemer"/>: this
/// popup only watches the one it started, so focusing the field again or closing the popup drops it from view while
/// the rewards still arrive.
/// </summary>
public sealed class PopupCouponCodes : PopupMessagePanel
{
    /// <summary>The redeem caption's size against the usual, for the languages whose word for it runs long.</summary>
    public const float LongCaptionScale = 6.5f / 9f;

    /// <summary>How long after typing ends the close button stays deaf, so the tap that ends typing does not also close.</summary>
    public const float UnblockDelaySeconds = 0.1f;

    // Cyan, white, green and red, softened to sit in the menus' palette; the two without a message stay faint, mixed
    // into the deep water rather than see-through, so the halves' overlap does not show.
    public static readonly Colour BarIdle = Colour.Lerp(ArtPalette.WaterDeep, ArtPalette.RingCyan, 0.25f);
    public static readonly Colour BarSent = Colour.Lerp(ArtPalette.WaterDeep, Colour.White, 0.4f);
    public static readonly Colour BarRedeemed = new(0.4f, 0.88f, 0.48f);
    public static readonly Colour BarRefused = new(0.92f, 0.3f, 0.34f);

    public GuiTextField? txtfieldEnterCode;
    public GuiLabel? txtRedeemedMsgSuccess;
    public GuiSprite? sprMsgBarSuccessLeft;
    public GuiSprite? sprMsgBarSuccessRight;
    public GuiLabel? btnRedeemLabel;
    public GuiLabel? promptLabel;

    /// <summary>The code last submitted, upper case.</summary>
    public string currentCodeInput = string.Empty;

    /// <summary>True once the player has typed in the field, until a moment after typing ends.</summary>
    public bool isEnteringCode;

    /// <summary>The redemption this popup is showing, while it waits for the service.</summary>
    public CouponRedemption? CouponRequest;

    private float _redeemCaptionSize;
    private float _unblockIn;

    /// <summary>The popup has just opened: the field starts editing once it has the focus.</summary>
    private bool _editWhenFocused;

    public override void OnShowPanelEvent(IPopupPanel? target)
    {
        base.OnShowPanelEvent(target);
        if (txtfieldEnterCode is not null) txtfieldEnterCode.Text = string.Empty;
        SetResult(string.Empty);
        SetBars(BarIdle);
        if (btnRedeemLabel is not null)
        {
            if (_redeemCaptionSize <= 0f) _redeemCaptionSize = btnRedeemLabel.FontSize;
            var language = TextManager.GetLanguageCode();
            btnRedeemLabel.FontSize = language is "ru" or "tr" ? _redeemCaptionSize * LongCaptionScale : _redeemCaptionSize;
        }
        if (promptLabel is not null) promptLabel.Visible = true;
        CouponRequest = null;
        isEnteringCode = false;
        _unblockIn = 0f;
        _editWhenFocused = true;
    }

    /// <summary>The field gained the keyboard: a fresh entry, and whatever was being waited for is no longer shown.</summary>
    public void FocusDelegate(GuiTextField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        _unblockIn = 0f;
        field.Text = string.Empty;
        SetResult(string.Empty);
        SetBars(BarIdle);
        CouponRequest = null;
    }

    public void OnTextfieldCommitEvent()
    {
        Engine.Services.Log.Info("OnTextfieldCommitEvent");
        DelayUnblockBtnInput();
    }

    public void DelayUnblockBtnInput()
    {
        if (isEnteringCode) _unblockIn = UnblockDelaySeconds;
    }

    /// <summary>Escape while typing closes the popup, as it does when not typing: one meaning for one key.</summary>
    public void OnTextfieldCancelEvent()
    {
        isEnteringCode = false;
        _unblockIn = 0f;
        base.OnOkEvent();
    }

    public override void OnOkEvent()
    {
        if (isEnteringCode) return;
        base.OnOkEvent();
    }

    public void OnSubmitCodeEvent()
    {
        if (CouponRequest is not null || txtfieldEnterCode is null) return;
        if (CouponCode.Normalise(txtfieldEnterCode.Text) is not { } code) return;
        currentCodeInput = code;
        var redemption = CouponRedeemer.Instance.Redeem(code);
        if (redemption.IsDone)
        {
            Show(redemption);
            return;
        }
        SetResult(string.Empty);
        SetBars(BarSent);
        CouponRequest = redemption;
    }

    protected override void Start()
    {
        base.Start();
        if (txtfieldEnterCode is not { } field) return;
        field.MaxLength = CouponCode.MaxLength;
        field.AcceptsChar = CouponCode.IsCodeChar;
        // The prompt stays until the first character, as the field is already editing when it opens.
        field.KeepsPlaceholderWhileEditing = true;
        field.EditingStarted += FocusDelegate;
        field.Committed += _ => OnTextfieldCommitEvent();
        field.EditingEnded += _ => DelayUnblockBtnInput();
        field.Submitted += _ => OnSubmitCodeEvent();
        field.Cancelled += _ => OnTextfieldCancelEvent();
        field.TextChanged += _ => isEnteringCode = true;
    }

    protected override void Update()
    {
        if (_editWhenFocused && txtfieldEnterCode is { IsFocused: true } field)
        {
            _editWhenFocused = false;
            field.BeginEditing();
        }
        if (_unblockIn > 0f)
        {
            _unblockIn -= Engine.Time.UnscaledDeltaTime;
            if (_unblockIn <= 0f && txtfieldEnterCode is not { IsEditing: true }) isEnteringCode = false;
        }
        if (CouponRequest is not { IsDone: true } done) return;
        CouponRequest = null;
        Show(done);
    }

    private void Show(CouponRedemption redemption)
    {
        var redeemed = redemption.Outcome == eCouponOutcome.CO_REDEEMED;
        SetBars(redeemed ? BarRedeemed : BarRefused);
        if (txtRedeemedMsgSuccess is not null)
        {
            if (redeemed) txtRedeemedMsgSuccess.Colour = Colour.Black;
            else if (redemption.Outcome != eCouponOutcome.CO_ALREADY_USED) txtRedeemedMsgSuccess.Colour = Colour.White;
        }
        SetResult(CouponMessages.For(redemption, TextManager.GetLanguageCode()));
    }

    private void SetResult(string text)
    {
        if (txtRedeemedMsgSuccess is not null) txtRedeemedMsgSuccess.Text = text;
    }

    private void SetBars(Colour tint)
    {
        if (sprMsgBarSuccessLeft is not null) sprMsgBarSuccessLeft.Colour = tint;
        if (sprMsgBarSuccessRight is not null) sprMsgBarSuccessRight.Colour = tint;
    }
}
