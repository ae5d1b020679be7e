/*
 * Measures the text of the menus and the shop at the smallest and the largest text size and
 * reports labels that fit badly. The tests walk through the screens with a harness and hand each
 * one to ScaledTextCheck.Screen, which measures the labels drawn at both sizes and notes problems
 * without failing. AssertNone must therefore come last, since it alone turns the notes into a
 * failure. Widths come from the game's real font, loaded once and shared by the tests. The slider
 * test instead changes the size as a player does and compares two labels before and after.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.LevelSelection;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Options;
using Tidesong.Game.Tests.Shop;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Frontend.Menus;

/// <summary>
/// The largest text size on the menus, measured with the font files' own glyph widths: every label the main menu,
/// the quit question, each options page, level selection and the shop draw fits its box at 150 % (at no less than its
/// smallest size, in whole words), is never smaller than at 100 %, and grows by the whole step where its box has room.
/// The size is changed with the menu open, so each check also shows it taking effect at once.
/// </summary>
public sealed class MenuTextScaleTests
{
    /// <summary>
    /// A percentage, so it is divided by 100 wherever a factor is needed: 150 becomes 1.5.
    /// </summary>
    private const int Largest = DeviceSettings.MaxTextScale;

    /// <summary>
    /// Loaded once for the class. A font that can't be read throws here, so the tests fail with
    /// that message instead of measuring with wrong widths.
    /// </summary>
    private static readonly TrueTypeFontMetrics s_metrics = TrueTypeFontMetrics.Load(
        new FileResources(FileResources.LocateDefaultRoot(), new RecordingLog()), new RecordingLog())
        ?? throw new InvalidOperationException("The game's font can't be read.");

    public static TheoryData<string> Languages => ["en", "ru"];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Main_menu_quit_question_and_every_options_page_fit_their_boxes_at_the_largest_text(string language)
    {
        var menu = new MenuHarness(language: language);
        // One check serves the whole walk, so a single failure lists the problems of all its
        // screens together.
        var check = new ScaledTextCheck(language, menu.Engine, menu.Canvas);
        check.Screen("the main menu", menu.Frames);

        menu.Press(Key.Escape);
        check.Screen("the quit question", menu.Frames);
        menu.Click("AlertNo", within: QuitAlert.ObjectName);
        // The question has to be gone before the options button is clicked, because it lies over
        // the menu.
        menu.WaitUntil("the question goes", () => !menu.Quit.IsAsking);

        menu.Click("btnOptions", within: MainMenuPanel.PanelName);
        menu.WaitForPopup(OptionsPopupBuilder.PopupName);
        var tabs = ((PopupOptions)menu.Popups.popupOtionsPanel!).tabs!;
        for (var i = 0; i < tabs.Count; i++)
        {
            // Only labels being drawn are measured, so each page must be selected before its
            // check.
            tabs.Select(i);
            check.Screen("options page " + tabs.Page(i).Name, menu.Frames);
        }
        check.AssertNone();
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Level_selection_fits_its_boxes_at_the_largest_text(string language)
    {
        var menu = new MenuHarness(language: language);
        var check = new ScaledTextCheck(language, menu.Engine, menu.Canvas);
        var tracks = menu.OpenLevelSelection();
        check.Screen("the track cards", menu.Frames);
        // Screen has put the smallest text size back by now, so the walk from list to list runs at
        // that size.
        menu.ClickCard(tracks[0]);
        var modes = menu.WaitForCards<LevelModeSelector>(4);
        check.Screen("the mode cards", menu.Frames);
        menu.ClickCard(modes[0]);
        menu.WaitForCards<LevelFairySelector>(7);
        check.Screen("the fairy cards", menu.Frames);
        check.AssertNone();
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_shop_fits_its_boxes_at_the_largest_text_in_every_category(string language)
    {
        var shop = new StoreHarness(scene: "Shop", language: language);
        var check = new ScaledTextCheck(language, shop.Engine, shop.Canvas);
        check.Screen("the shop's categories", shop.Frames);
        foreach (var category in (eShoppingCategory[])[eShoppingCategory.FAIRIES, eShoppingCategory.LEVELS, eShoppingCategory.PACKS, eShoppingCategory.SPELLS])
        {
            shop.OpenCategory(category);
            check.Screen("the shop's " + category, shop.Frames);
            shop.Press(Key.Escape);
            // The next category can be opened only from the list of categories, and only once the
            // panel has stopped moving.
            shop.WaitUntil("the categories come back", () => shop.Shop.currentShopCategory == eShoppingCategory.NULL && !shop.Shop.panel!.IsTransitioning);
        }
        check.AssertNone();
    }

    [Fact]
    public void The_text_size_slider_enlarges_the_menus_at_once()
    {
        var menu = new MenuHarness();
        // The label is taken before the options cover the menu, so the last check can show that
        // the screen behind the popup grows too.
        var play = menu.Find<GuiButton>("btnPlay", within: MainMenuPanel.PanelName).TargetLabel!;
        var before = Drawn(menu, play);
        menu.Click("btnOptions", within: MainMenuPanel.PanelName);
        menu.WaitForPopup(OptionsPopupBuilder.PopupName);
        var tabs = ((PopupOptions)menu.Popups.popupOtionsPanel!).tabs!;
        var general = tabs.Tab(0).TargetLabel!;
        var tabBefore = Drawn(menu, general);
        menu.Step("the accessibility page", () => menu.Click(tabs.Tab(4)));
        // The slider is on the accessibility page, so it is looked up only after that tab has been
        // clicked.
        menu.Step("focus the text size", () => menu.Canvas.Router.SetFocus(menu.Find<GuiSelectable>("sldTextScale")));
        menu.Step("right until the slider's end", () =>
        {
            // Stops as soon as the largest size is reached. The limit of eight presses ends the
            // loop if the keys have no effect, and the check below then reports the size that was
            // reached.
            for (var i = 0; i < 8 && DeviceSettings.For(menu.Engine).TextScale < Largest; i++) menu.Press(Key.Right);
        });
        menu.Check("the largest size is set", () => DeviceSettings.For(menu.Engine).TextScale == Largest, () => DeviceSettings.For(menu.Engine).ToString());
        // The whole step would be 1.5 times; asking for more than 1.2 leaves room for a label that
        // is fitted to its box. A label drawn at 20 must come out above 24.
        menu.Check("and the popup's tabs are larger on the next frame", () => Drawn(menu, general) > tabBefore * 1.2f, () => $"{Drawn(menu, general)} from {tabBefore}");
        menu.Check("and so is the menu behind", () => Drawn(menu, play) > before * 1.2f, () => $"{Drawn(menu, play)} from {before}");
    }

    /// <summary>The size a label is drawn at on the next frame.</summary>
    private static float Drawn(MenuHarness menu, GuiLabel label)
    {
        // The frame must run and the canvas refresh before measuring, or the layout would still
        // belong to the old size. Each call therefore moves the menu on by one frame.
        menu.Frames(1);
        menu.Canvas.Refresh();
        return label.GetTextLayout(s_metrics, label.ComputeLayout(menu.Canvas.Camera)).FontSize;
    }

    /// <summary>
    /// Each screen measured twice: at the smallest text size, then at the largest set in the device settings, as the
    /// player's slider sets it, after one frame.
    /// </summary>
    private sealed class ScaledTextCheck(string language, Engine engine, GuiCanvas canvas)
    {
        /// <summary>
        /// Allows for rounding in the measured sizes, so a label that exactly fills its box is not
        /// reported.
        /// </summary>
        private const float Slack = 0.01f;

        /// <summary>How much of the whole step a label with room may lose to the fitter's size steps.</summary>
        private const float StepTolerance = 0.95f;

        private readonly List<string> _found = [];
        /// <summary>
        /// Counts labels that grew, so that a size setting without any effect can't pass as a clean
        /// result.
        /// </summary>
        private int _grown;

        /// <summary>
        /// Measures the smallest size first, because the check at the largest needs it for
        /// comparison. The size is put back at the end, so the next screen starts from the same
        /// state.
        /// </summary>
        public void Screen(string where, Action<int> frames)
        {
            DeviceSettings.Set(engine, DeviceSettings.For(engine) with { TextScale = DeviceSettings.MinTextScale });
            frames(2);
            canvas.Refresh();
            // Holds each label's size, width and ink height at the smallest text; a label that is
            // drawn only at the largest has no entry and is skipped below.
            var plain = new Dictionary<GuiLabel, (float Size, float Width, float Ink)>();
            foreach (var label in Labels())
            {
                var text = label.GetTextLayout(s_metrics, label.Layout);
                plain[label] = (text.FontSize, text.Width, text.InkHeight);
            }

            DeviceSettings.Set(engine, DeviceSettings.For(engine) with { TextScale = Largest });
            // One frame only: a screen that needed longer to take up the new size would be
            // measured at the old one and reported.
            frames(1);
            canvas.Refresh();
            foreach (var label in Labels())
                if (plain.TryGetValue(label, out var before)) Check(label, before, where);
            DeviceSettings.Set(engine, DeviceSettings.For(engine) with { TextScale = DeviceSettings.MinTextScale });
        }

        public void AssertNone()
        {
            Assert.True(_found.Count == 0, $"{_found.Count} labels do not take the largest text well:\n" + string.Join("\n", _found));
            Assert.True(_grown > 0, "no label grew at the largest text");
        }

        /// <summary>The labels drawn now that have a box to keep to (one of no size is placed by its pivot).</summary>
        private IEnumerable<GuiLabel> Labels() =>
            canvas.DrawList.OfType<GuiLabel>().Where(l => !string.IsNullOrWhiteSpace(l.Text) && l.FitBox(l.Layout) != Vector2.Zero);

        private void Check(GuiLabel label, (float Size, float Width, float Ink) before, string where)
        {
            var box = label.FitBox(label.Layout);
            // A side of zero sets no limit in that direction: a box of 200 by 0 limits the width
            // to 200 and leaves the height free.
            var width = box.X > 0f ? box.X : float.PositiveInfinity;
            var height = box.Y > 0f ? box.Y : float.PositiveInfinity;
            var text = label.GetTextLayout(s_metrics, label.Layout);
            var problem = new StringBuilder();
            if (text.Width > width + Slack) problem.Append(" wider than its box;");
            if (text.InkHeight > height + Slack) problem.Append(" taller than its box;");
            if (text.FontSize < label.MinFontSize - Slack) problem.Append(CultureInfo.InvariantCulture, $" shrunk below its smallest size {label.MinFontSize:0.#};");
            if (text.BreaksWords) problem.Append(" a word cut across lines;");
            var step = Largest / 100f;
            // Scales the small measurements up to see whether the full step would fit. In a box of
            // 300 by 40, text of 180 by 20 becomes 270 by 30 and has room, so a size of 20 must
            // reach at least 30 × 0.95 = 28.5. Text 220 wide would need 330, so it may grow less.
            var room = before.Width * step <= width + Slack && before.Ink * step <= height + Slack;
            if (room && text.FontSize < before.Size * step * StepTolerance)
                problem.Append(CultureInfo.InvariantCulture, $" only {text.FontSize:0.#} though {before.Size * step:0.#} has room;");
            // Applies with or without room: enlarging the text may never leave a label smaller
            // than it was.
            if (text.FontSize < before.Size - Slack) problem.Append(CultureInfo.InvariantCulture, $" smaller than at 100 % ({before.Size:0.#});");
            if (text.FontSize > before.Size + Slack) _grown++;
            if (problem.Length == 0) return;
            // Numbers are written the same way on every machine, and line breaks in the text are
            // shown as \n to keep each label's report on one line.
            _found.Add(string.Create(CultureInfo.InvariantCulture,
                $"[{language}] {where}: {PathOf(label)} \"{label.Text.Replace("\n", "\\n", StringComparison.Ordinal)}\" in {box.X:0.#}x{box.Y:0.#}" +
                $" at size {text.FontSize:0.#} of {label.FontSize:0.#} measures {text.Width:0.#}x{text.InkHeight:0.#} on {text.Lines.Count} lines:{problem}"));
        }

        private static string PathOf(GuiLabel label)
        {
            var path = new StringBuilder(label.GameObject.Name);
            // Climbs from the label to the root and puts each parent in front, so the path reads
            // from the outermost object down to the label.
            for (var t = label.Transform.Parent; t is not null; t = t.Parent) path.Insert(0, t.GameObject.Name + "/");
            return path.ToString();
        }
    }
}
