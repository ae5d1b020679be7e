using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services.Store;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Commerce.Store;

/// <summary>
/// The local store's purchase dialog, drawn over whatever scene is showing in the game's popup style: what is being
/// bought, its price, a note that no money is charged, and Cancel (focused first, and Escape or pad B) or Buy. It is
/// built when asked for and removed after its answer; a scene change that takes it away answers Cancel.
/// </summary>
public sealed class StoreConfirmationPopup(Engine engine) : IStoreConfirmation
{
    public const string ObjectName = "StoreConfirmation";
    public const string PanelName = "PopupStoreConfirm";

    /// <summary>Above every menu popup and the race menus: the store's sheet covers the game.</summary>
    public const int SortOrder = 20_000;

    private static readonly Vector2 s_windowSize = new(760f, 470f);

    public void Show(StoreProduct product, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(answer);
        var world = engine.World;
        var holder = world.CreateObject(ObjectName);
        var manager = holder.AddComponent<GuiPanelManager>();
        var keeper = holder.AddComponent<AnswerOnce>();
        keeper.Answer = answer;
        // The store's sheet sits above the game's own input lock (a shop waiting for this very answer holds it).
        var router = GuiCanvas.For(engine).Router;
        keeper.Router = router;
        keeper.WasLocked = router.Locked;
        router.Locked = false;
        var ui = new GuiWidgets(world);
        var theme = ui.Theme;
        var panel = ui.Popup(holder.Transform, PanelName, s_windowSize, out var window);
        panel.SortOrder = SortOrder;
        var body = window.Transform;

        ui.Title(body, "Title", Text("STORE_CONFIRM_TITLE"), GuiPlacement.At(0f, 186f, 680f, 54f), theme.HeadingSize + 6f);
        var badge = ui.Inset(body, "Badge", GuiPlacement.At(-270f, 84f, 96f, 96f));
        badge.CornerRadius = 48f;
        badge.BorderColour = ArtPalette.CharityGold.WithAlpha(0.8f);
        badge.BorderWidth = 3f;
        ui.Icon(badge.Transform, "Icon", GuiStandardIcons.Star, GuiPlacement.At(0f, 0f, 54f, 54f), ArtPalette.CharityGold);
        var title = ui.Label(body, "lblProduct", product.LocalizedTitle, GuiPlacement.Anchored(new Vector2(-1f, 0f), 220f, 104f, 500f, 44f), theme.HeadingSize, theme.Text, GuiTextAlign.Left, bold: true);
        title.WrapWidth = 500f;
        var description = ui.Label(body, "lblDescription", product.LocalizedDescription, GuiPlacement.Anchored(new Vector2(-1f, 0f), 220f, 48f, 500f, 66f), theme.SmallSize, theme.TextDim, GuiTextAlign.Left);
        description.WrapWidth = 500f;
        ui.Label(body, "lblPrice", product.LocalizedPriceString, GuiPlacement.At(0f, -28f, 680f, 52f), theme.TitleSize - 6f, theme.Title, bold: true);
        var note = ui.Label(body, "lblNote", Text("STORE_CONFIRM_NOTE"), GuiPlacement.At(0f, -84f, 680f, 50f), theme.SmallSize, theme.TextDim);
        note.WrapWidth = 680f;

        var cancel = ui.Button(body, "btnCancel", Text("POPUP_CANCEL"), GuiPlacement.At(-150f, -170f, 260f, 68f), GuiStandardIcons.Close);
        var buy = ui.Button(body, "btnBuy", Text("STORE_BUY"), GuiPlacement.At(150f, -170f, 260f, 68f), GuiStandardIcons.Check, accent: true);
        cancel.Tapped += _ => keeper.Give(false);
        buy.Tapped += _ => keeper.Give(true);
        panel.BackRequested += _ => keeper.Give(false);
        // Cancel first: the safe answer is the one Enter gives without looking.
        panel.DefaultFocus = cancel;
        manager.BringIn(PanelName, remember: false);
    }

    private static string Text(string key) => TextManager.GetText(key) ?? key;

    /// <summary>Holds the answer so it is given once: by a button, the back action, or Cancel when the dialog is taken away.</summary>
    private sealed class AnswerOnce : Component
    {
        public Action<bool>? Answer;
        public GuiInputRouter? Router;
        public bool WasLocked;

        public void Give(bool buy)
        {
            if (Answer is not { } answer) return;
            Answer = null;
            if (Router is not null) Router.Locked = WasLocked;
            answer(buy);
            GameObject.GetComponent<GuiPanelManager>()?.Dismiss();
            World.Destroy(GameObject, 0.6f);
        }

        protected override void OnDestroy()
        {
            if (Answer is not { } answer) return;
            Answer = null;
            if (Router is not null) Router.Locked = WasLocked;
            answer(false);
        }
    }
}
