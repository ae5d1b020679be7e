using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Commerce;

/// <summary>
/// Builds the image advert: a modal panel over everything in the race, its picture in a framed window (tapping the
/// picture follows its link), a close control in the corner, and a dimmed screen around it that takes any other tap.
/// </summary>
public static class ImageAdvertBuilder
{
    public const string AdvertObjectName = "AdvertObject";
    public const string PictureName = "AdvertPicture";
    public const string ClickObjectName = "ClickObject";
    public const string CloseName = "btnCloseAd";

    /// <summary>Over the race menus and the reward popup; under the message popups.</summary>
    public const int SortOrder = 8_000;

    private static readonly Vector2 s_frameSize = new(1180f, 660f);
    private const float Margin = 18f;

    public static ImageAdvertPanel Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ui = new GuiWidgets(world);
        var panel = world.CreateObject(AdvertObjectName).AddComponent<GuiPanel>();
        panel.FillParent = true;
        panel.Modal = true;
        panel.RaycastTarget = true;
        panel.SortOrder = SortOrder;
        panel.EnterTransition = GuiTransition.FadeOnly;
        panel.ExitTransition = GuiTransition.FadeOnly;

        var backdrop = world.CreateObject("AdvertBackdrop", panel.Transform).AddComponent<GuiButton>();
        backdrop.FillParent = true;
        backdrop.Focusable = false;
        var dim = world.CreateObject("Dim", backdrop.Transform).AddComponent<GuiSprite>();
        dim.FillParent = true;
        dim.Colour = ui.Theme.Backdrop with { A = 0.82f };

        var frame = ui.Window(panel.Transform, "AdvertFrame", GuiPlacement.At(0f, 0f, s_frameSize.X, s_frameSize.Y));
        var inner = s_frameSize - new Vector2(Margin * 2f, Margin * 2f);
        var click = world.CreateObject(ClickObjectName, frame.Transform).AddComponent<GuiButton>();
        GuiPlacement.At(0f, 0f, inner.X, inner.Y).ApplyTo(click);
        click.Look = click.Look with { HoverScale = 1f, PressedScale = 0.99f, FocusedScale = 1f };
        click.RingRadius = ui.Theme.InsetRadius;
        var visual = world.CreateObject("Visual", click.Transform).AddComponent<GuiElement>();
        visual.FillParent = true;
        click.Visual = visual;
        // Until a picture arrives the surface is the deep water of the menus, never a grey box.
        var picture = world.CreateObject(PictureName, visual.Transform).AddComponent<GuiSprite>();
        picture.FillParent = true;
        picture.CornerRadius = ui.Theme.InsetRadius;
        picture.Gradient = true;
        picture.GradientTop = ArtPalette.WaterMid;
        picture.GradientBottom = ArtPalette.WaterDeep;

        var close = ui.IconButton(frame.Transform, CloseName, GuiStandardIcons.Close, GuiPlacement.Anchored(new Vector2(1f, 1f), -26f, -26f, 64f, 64f));
        close.SortOrder = 10;
        if (close.TargetGraphic is { } rim) rim.BorderColour = Colour.White.WithAlpha(0.6f);
        panel.DefaultFocus = close;
        panel.GameObject.SetActive(false);
        return new ImageAdvertPanel(panel, picture, click, backdrop, close);
    }
}
