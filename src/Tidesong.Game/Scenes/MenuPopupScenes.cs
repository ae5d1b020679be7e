using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Online.Coupons;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scenes;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes;

/// <summary>
/// The menu scene with one of its popups opened by itself, for pictures of each: the coupon popup with a code being
/// typed, the same code sent (its answer depends on the web service the run points at), and the charity page.
/// </summary>
public static class MenuPopupScenes
{
    public const string SampleCode = "HEARTS50";

    /// <summary>Seconds after the scene starts that the popup opens: the menu has faded in by then.</summary>
    public const double OpenDelaySeconds = 1.2;

    private enum Show
    {
        CouponTyped,
        CouponSent,
        Charity,
    }

    public static IReadOnlyList<(string Name, SceneBuilder Build)> Scenes { get; } =
    [
        ("Coupons", e => Build(e, Show.CouponTyped)),
        ("CouponsSent", e => Build(e, Show.CouponSent)),
        ("Charity", e => Build(e, Show.Charity)),
    ];

    private static IEnumerable<float> Build(Engine engine, Show show)
    {
        foreach (var progress in MainMenuScene.Build(engine))
            if (progress < 1f) yield return progress;
        engine.Post(() => Open(engine, show), OpenDelaySeconds);
        yield return 1f;
    }

    private static void Open(Engine engine, Show show)
    {
        if (PopupManager.instance is not { } popups) return;
        if (show == Show.Charity)
        {
            popups.ShowCharityHeartsPanel(null);
            return;
        }
        popups.ShowCouponCodesPanel(null);
        engine.Post(() =>
        {
            if (popups.popupCouponCodesPanel is not PopupCouponCodes { txtfieldEnterCode: { } field } coupons) return;
            GuiCanvas.For(engine).Router.SetFocus(field);
            field.BeginEditing();
            field.Text = SampleCode;
            if (show == Show.CouponSent) coupons.OnSubmitCodeEvent();
        }, 0.6);
    }
}
