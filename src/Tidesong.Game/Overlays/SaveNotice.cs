using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Data;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Input;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Overlays;

/// <summary>
/// Tells the player what happened to their save, in whatever scene is running: a message with an OK button when the
/// saved copy could not be read at start-up (an earlier copy was restored, or a new game started, and where the
/// damaged file is kept), and a banner that fades by itself when progress can't be written. Kept across scenes.
/// While the message shows, a race waits for it before counting down, and it is a modal panel: nothing behind it can be
/// focused, pressed or sent back.
/// </summary>
public sealed class SaveNotice : GenericSingletonClass<SaveNotice>
{
    /// <summary>Over the screen fade too: at start-up the notice may come while the screen is still black.</summary>
    public const int SortOrder = GuiSprite.CoverSortOrder + 1_000;
    private const float BannerSeconds = 8f;

    private MainDataManager? _store;
    private GuiPanel? _messagePanel;
    private GameObject? _bannerRoot;
    private GuiLabel? _title;
    private GuiLabel? _message;
    private GuiLabel? _okLabel;
    private GuiButton? _ok;
    private GuiLabel? _banner;
    private long _shownFrame = -1;
    private double _bannerUntil;

    /// <summary>The message is up, waiting for the player's OK.</summary>
    public bool IsShowingMessage { get; private set; }

    public bool IsShowingBanner => _bannerRoot?.ActiveSelf == true;

    /// <summary>The text the message or banner shows, for the log and tests.</summary>
    public string MessageText => _message?.Text ?? string.Empty;
    public string BannerText => _banner?.Text ?? string.Empty;

    /// <summary>Whether a race of the current engine should wait: the save message is up.</summary>
    public static bool IsHoldingGame => HasInstance && Instance.IsShowingMessage;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        Build();
        _store = MainDataManager.Instance;
        _store.SaveRecovered += ShowRecovered;
        _store.SaveFailed += ShowSaveFailed;
    }

    protected override void OnDestroy()
    {
        if (_store is not null)
        {
            _store.SaveRecovered -= ShowRecovered;
            _store.SaveFailed -= ShowSaveFailed;
            _store = null;
        }
        base.OnDestroy();
    }

    public void ShowRecovered(CloudRecovery recovery)
    {
        ArgumentNullException.ThrowIfNull(recovery);
        var text = TextManager.GetText(recovery.StartedAfresh ? "MSG_SAVE_STARTED_AFRESH" : "MSG_SAVE_RESTORED");
        if (recovery.KeptAside.Count > 0)
        {
            var kept = recovery.KeptAside[0];
            // The folder and the file on lines of their own: a path has no spaces to wrap at.
            var where = Path.GetDirectoryName(kept) + Path.DirectorySeparatorChar + "\n" + Path.GetFileName(kept);
            text += "\n\n" + TextManager.GetText("MSG_SAVE_KEPT_AT").Replace("(0)", where, StringComparison.Ordinal);
        }
        if (_title is not null) _title.Text = TextManager.GetText("MSG_SAVE_TITLE");
        if (_message is not null) _message.Text = text;
        if (_okLabel is not null) _okLabel.Text = TextManager.GetText("POPUP_OK");
        _messagePanel?.ShowImmediately();
        IsShowingMessage = true;
        _shownFrame = Engine.Time.FrameCount;
    }

    public void ShowSaveFailed()
    {
        if (_banner is not null) _banner.Text = TextManager.GetText("MSG_SAVE_FAILED");
        _bannerRoot?.SetActive(true);
        _bannerUntil = Engine.Time.UnscaledTime + BannerSeconds;
    }

    protected override void LateUpdate()
    {
        if (IsShowingBanner && Engine.Time.UnscaledTime >= _bannerUntil) _bannerRoot!.SetActive(false);
        if (!IsShowingMessage || Engine.Time.FrameCount == _shownFrame) return;
        var input = Engine.Input;
        var router = GuiCanvas.For(Engine).Router;
        if (router.CommandPressed(GuiCommand.Submit) || router.CommandPressed(GuiCommand.Back) || input.GetKeyDown(Key.Space))
        {
            Dismiss();
        }
    }

    public void Dismiss()
    {
        IsShowingMessage = false;
        _messagePanel?.HideImmediately();
    }

    private void Build()
    {
        var world = World;
        var modal = ModalLayer.Create(world, "SaveNoticeModal", Transform, SortOrder);
        _messagePanel = modal;

        var cover = world.CreateObject("SaveNoticeCover", modal.Transform).AddComponent<GuiSprite>();
        cover.FillParent = true;
        cover.Colour = new Colour(0f, 0f, 0f, 0.55f);

        var panel = world.CreateObject("SaveNoticePanel", modal.Transform).AddComponent<GuiSprite>();
        panel.Size = new Vector2(760f, 420f);
        panel.CornerRadius = 30f;
        panel.Colour = new Colour(0.03f, 0.16f, 0.24f, 0.94f);
        panel.BorderColour = ArtPalette.RingCyan.WithAlpha(0.85f);
        panel.BorderWidth = 3f;
        panel.KeepInsideParent = true;
        panel.InsideMargin = 20f;
        _title = Label(world, "SaveNoticeTitle", panel.Transform, new Vector2(0f, 160f), 38f, bold: true, width: 700f);
        _message = Label(world, "SaveNoticeMessage", panel.Transform, new Vector2(0f, 25f), 25f, bold: false, width: 700f);
        _message.WrapWidth = 680f;
        _message.Size = new Vector2(700f, 210f);

        const float okRadius = 24f;
        _ok = world.CreateObject("SaveNoticeOk", panel.Transform).AddComponent<GuiButton>();
        _ok.Offset = new Vector2(0f, -150f);
        _ok.Size = new Vector2(220f, 72f);
        _ok.RingRadius = okRadius;
        _ok.Tapped += _ => Dismiss();
        modal.DefaultFocus = _ok;
        var face = world.CreateObject("SaveNoticeOkFace", _ok.Transform).AddComponent<GuiSprite>();
        face.FillParent = true;
        face.CornerRadius = okRadius;
        face.Colour = new Colour(0.12f, 0.45f, 0.3f, 1f);
        face.BorderColour = Colour.White.WithAlpha(0.8f);
        face.BorderWidth = 2f;
        _okLabel = Label(world, "SaveNoticeOkLabel", _ok.Transform, Vector2.Zero, 30f, bold: true, width: 200f);
        _okLabel.Colour = Colour.White;
        modal.HideImmediately();

        _bannerRoot = world.CreateObject("SaveNoticeBanner", Transform);
        var strip = _bannerRoot.AddComponent<GuiSprite>();
        strip.Anchor = new Vector2(0f, 1f);
        strip.Pivot = new Vector2(0f, 1f);
        strip.Offset = new Vector2(0f, -8f);
        strip.KeepInsideParent = true;
        strip.Size = new Vector2(900f, 84f);
        strip.CornerRadius = 20f;
        strip.SortOrder = SortOrder;
        strip.Colour = new Colour(0.35f, 0.1f, 0.12f, 0.9f);
        strip.BorderColour = Colour.White.WithAlpha(0.7f);
        strip.BorderWidth = 2f;
        _banner = Label(world, "SaveNoticeBannerText", _bannerRoot.Transform, Vector2.Zero, 22f, bold: false, width: 860f);
        _banner.WrapWidth = 860f;
        _banner.Size = new Vector2(860f, 80f);
        _banner.Colour = Colour.White;
        _bannerRoot.SetActive(false);
    }

    private static GuiLabel Label(World world, string name, Transform parent, Vector2 offset, float size, bool bold, float width)
    {
        var label = world.CreateObject(name, parent).AddComponent<GuiLabel>();
        label.Offset = offset;
        label.Size = new Vector2(width, size * 1.4f);
        label.FontSize = size;
        label.Bold = bold;
        label.Colour = ArtPalette.ShellPearl;
        return label;
    }
}
