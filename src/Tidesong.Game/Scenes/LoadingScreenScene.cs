/*
 * Builds the loading scene as a lazy sequence of progress values, 0.3, 0.7 and then 1, so each
 * stretch of work runs only when the caller asks for the next value. The widgets come first, all
 * under one screen, and the LoadingScreen component comes after them because it is handed
 * references to them. The builder only lays out and wires; the tip texts start empty.
 */
using System.Numerics;
using Tidesong.Game.Frontend;
using Tidesong.Game.Frontend.Loading;
using Tidesong.Game.Localisation;
using Tidesong.Game.Overlays;
using Tidesong.Game.Race;
using Tidesong.Platform.Core;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes;

/// <summary>
/// The scene every move between the menus and a race passes through: open water, the title, the tip box with its
/// pictures and play button (shown before a race), and the progress bar along the bottom.
/// </summary>
public static class LoadingScreenScene
{
    public const string Name = GameManager.LoadingSceneName;
    public const string LoadingScreenName = "LoadingScreen";
    public const string TipBoxName = "parentMsgBox";
    public const string PlayButtonName = "btnPlay";
    public const string BarName = "ProgressSlider";

    public static readonly Vector2 TipBoxSize = new(980f, 400f);
    private const float TipBoxY = 30f;

    /// <summary>The tip's text and picture share the box's upper part; the play button sits in its lower part.</summary>
    private const float TextAreaY = 40f;
    private const float TextAreaHeight = 280f;
    private const float PlayButtonHeight = 72f;
    private const float BarWidth = 820f;

    public static IEnumerable<float> Build(Engine engine)
    {
        // Build is an iterator, so a null engine throws when the first value is asked for, not at
        // the call itself.
        ArgumentNullException.ThrowIfNull(engine);
        var world = engine.World;
        var ui = new GuiWidgets(world);
        var theme = ui.Theme;
        WaterBackdrop.Build(world);
        yield return 0.3f;

        var screen = ui.Screen(null, "LoadingPanel").Transform;
        var title = ui.Title(screen, "Title", TextManager.GetText("LOADING_TITLE") ?? "", GuiPlacement.At(0f, 300f, 900f, 64f));

        var box = ui.Window(screen, TipBoxName, GuiPlacement.At(0f, TipBoxY, TipBoxSize.X, TipBoxSize.Y));
        var area = world.CreateObject("TipText", box.Transform).AddComponent<GuiElement>();
        area.Size = new Vector2(TipBoxSize.X, TextAreaHeight);
        area.Offset = new Vector2(0f, TextAreaY);
        var top = ui.Label(area.Transform, "msgBoxText", "", GuiPlacement.At(0f, 0f, TipBoxSize.X, 80f), theme.HeadingSize + 2f, theme.Title, bold: true);
        var bottom = ui.Label(area.Transform, "msgBoxTextBottom", "", GuiPlacement.At(0f, LoadingScreen.BottomLineY, TipBoxSize.X, 90f), theme.BodySize, theme.Text);
        // Half the box to the left of centre, then one margin, then half a picture: the picture's
        // left edge lands TextMargin inside the box's left edge.
        var pictureX = -TipBoxSize.X * 0.5f + LoadingScreen.TextMargin + TipPictures.Width * 0.5f;
        var picturePlace = GuiPlacement.At(pictureX, TextAreaY, TipPictures.Width, TipPictures.Height);
        var spellBar = TipPictures.SpellBar(world, box.Transform, picturePlace);
        var barrel = TipPictures.BarrelButton(world, box.Transform, picturePlace);
        // Measured from the box's centre, the button sits at -200 + 36 + 28 = -136, which leaves
        // 28 below it. Its top, at -100, just meets the bottom of the text area (40 - 140), so a
        // change to either height makes them overlap or part.
        var play = ui.Button(box.Transform, PlayButtonName, TextManager.GetText("LOADING_PLAY"), GuiPlacement.At(0f, -TipBoxSize.Y * 0.5f + PlayButtonHeight * 0.5f + 28f, 260f, PlayButtonHeight), GuiStandardIcons.Play, accent: true);
        yield return 0.7f;

        var bar = ui.Slider(screen, BarName, GuiPlacement.At(0f, -310f, BarWidth, 34f), interactive: false);

        var loading = world.CreateObject(LoadingScreenName).AddComponent<LoadingScreen>();
        loading.ProgressSlider = bar;
        loading.txtTitle = title;
        loading.parentMsgBox = box.GameObject;
        loading.msgBoxText = top;
        loading.msgBoxTextBottom = bottom;
        loading.msgBoxTextArea = area;
        // The distance from the box's left edge to the picture's right edge, given the margin used
        // in pictureX; the two must change together.
        loading.msgBoxPictureWidth = TipPictures.Width + LoadingScreen.TextMargin;
        loading.msgSpr1 = spellBar;
        loading.msgSpr2 = barrel;
        loading.btnPlay = play;
        TransitionManager.Create(world);
        yield return 1f;
    }
}
