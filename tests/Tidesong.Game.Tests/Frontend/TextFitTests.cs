/*
 * Measures race texts against their label boxes for each language table found on disk. Both tests
 * start a TrackFlowHarness through Start, which gives the canvas the real font metrics, and
 * collect what does not fit in a Misfits list. CheckScreen measures what the canvas is drawing at
 * a stop in the race, while CheckKeys and CheckText put a text into a label, measure it and put
 * the old one back. Nothing fails until AssertNone at the end, so one run reports all the misfits
 * of its language.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Game.Tests.Flow;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Frontend;

/// <summary>
/// Every text the race shows, in every language shipped, fits the box it is drawn in, measured with the font files'
/// own glyph widths as the window draws them: at no less than its label's smallest size, in whole words, inside its
/// rectangle. One test walks the race as a new player meets it and checks every label on screen at each stop; the
/// other puts every text a label can show (each mode, track, result and callout) into that label's box.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>
    /// Keeps rounding in the measured sizes from counting as an overflow.
    /// </summary>
    private const float Slack = 0.01f;

    /// <summary>The longest lap time the race can write.</summary>
    private const float LongLap = 599.99f;

    /// <summary>
    /// Loaded once and shared by all cases; a font that can't be read stops the tests rather than
    /// letting them measure with other widths.
    /// </summary>
    private static readonly TrueTypeFontMetrics s_metrics = TrueTypeFontMetrics.Load(
        new FileResources(FileResources.LocateDefaultRoot(), new RecordingLog()), new RecordingLog())
        ?? throw new InvalidOperationException("The game's font can't be read.");

    /// <summary>Every language with a translation table.</summary>
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        // Listing the folder means that a new table is tested without a change here. The name
        // after the prefix is kept whole because KeysByText joins it to the prefix again, and the
        // ordinal sort keeps the cases in a fixed order.
        foreach (var file in Directory.GetFiles(Path.Combine(FileResources.LocateDefaultRoot(), "Languages"), "Localisations_*").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file)["Localisations_".Length..]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_on_screen_fits_its_box_through_a_new_players_first_race(string language)
    {
        // A new player is needed for the steering choice and the tutorial to come up at all.
        var flow = Start(language, newPlayer: true);
        var misfits = new Misfits(language);

        flow.WaitUntil("the steering choice comes up", () => flow.CurrentMenu == ControlSystemPopupManager.PanelGameControls, 5);
        // Lets the panel come to rest before its labels are measured.
        flow.Settle();
        misfits.CheckScreen(flow.Canvas, "the steering choice");
        flow.ClickMenuButton(ControlSystemPopupManager.PanelGameControls, "btnCancel");
        flow.WaitUntil("the tutorial comes up", () => flow.CurrentMenu == TutorialPopupManager.PanelTutorials, 3);
        flow.Settle();
        misfits.CheckScreen(flow.Canvas, "the tutorial");
        flow.ClickMenuButton(TutorialPopupManager.PanelTutorials, "btnResume");

        flow.WaitUntil("the countdown shows", () => flow.Manager.txtCountdown is { Visible: true }, 5);
        // The countdown moves on by itself, so its label is measured as soon as it is visible,
        // without settling first.
        misfits.CheckScreen(flow.Canvas, "the countdown");
        flow.WaitUntil("the countdown ends", () => flow.Manager.currentGameState == eGameState.GS_PLAYING, 5);
        flow.Step("P pauses", () => flow.Press(Key.P));
        flow.WaitUntil("the pause menu comes up", () => flow.CurrentMenu == PauseMenuManager.PanelPauseMenu, 3);
        flow.Settle();
        misfits.CheckScreen(flow.Canvas, "the pause menu");
        flow.Step("Escape asks to quit", () => flow.Press(Key.Escape));
        flow.Settle();
        misfits.CheckScreen(flow.Canvas, "the quit question");
        // Answering No goes back to the pause menu, whose resume button the next line needs.
        flow.Step("No stays", () => flow.Click("AlertNo"));
        flow.ClickMenuButton(PauseMenuManager.PanelPauseMenu, "btnResume");

        // Only a won race ends this wait; any other outcome runs into the time limit.
        flow.WaitUntil("the finish", () => flow.Manager.currentGameState == eGameState.GS_RACE_WON, 150);
        flow.Frames(20);
        misfits.CheckScreen(flow.Canvas, "the finish");
        flow.WaitUntil("the results come up", () => flow.CurrentMenu == GameOverMenuManager.PanelGameOverMenu, 10);
        flow.Settle();
        misfits.CheckScreen(flow.Canvas, "the results");

        misfits.AssertNone();
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_a_race_label_can_show_fits_that_labels_box(string language)
    {
        // The panels need not be open here: the labels are found in the world, and their boxes are
        // computed from their place in the layout.
        var flow = Start(language, newPlayer: false);
        var misfits = new Misfits(language);
        var world = flow.Engine.World;
        var pause = world.FindObjectOfType<PauseMenuManager>()!;
        var results = world.FindObjectOfType<GameOverMenuManager>()!;
        var manager = flow.Manager;

        // Crosses each mode below the NUM_MODES marker with each track, then drops repeated keys
        // so that a title shared by several tracks is measured once.
        string[] modes =
        [
            .. Enum.GetValues<eGameMode>().Where(m => m < eGameMode.NUM_MODES)
                .SelectMany(m => Enumerable.Range(0, (int)eLevelName.NUM_TRACKS).Select(t => CatalogueKeys.ModeTitleKey(m, t))).Distinct(),
        ];
        misfits.CheckKeys(flow.Canvas, pause.txtGameMode!, modes);
        // The pause menu shows the track's name in txtControlSystem, so the texts that
        // TrackNameText builds are measured in that label.
        foreach (var track in Enumerable.Range(0, (int)eLevelName.NUM_TRACKS))
            misfits.CheckText(flow.Canvas, pause.txtControlSystem!, CatalogueKeys.TrackTitleKey((eLevelName)track), PauseMenuManager.TrackNameText(track));
        misfits.CheckKeys(flow.Canvas, results.txtGameResult!, "INGAME_WON", "INGAME_LOST", "YOUR_TIME", "BEST_TIME_EVER");
        // 599.99 seconds is 9 minutes 59.99 seconds, the longest time this label has to hold.
        misfits.CheckText(flow.Canvas, results.txtGameCurrentTime!, "a lap time", LapTimeText(LongLap));
        // The words and the time share one label and must fit together, not one by one.
        misfits.CheckText(flow.Canvas, results.txtGameFastestTime!, "BEST_TIME", Text("BEST_TIME") + " " + LapTimeText(LongLap));
        // The countdown label also carries the race's callouts and results, so all of them have to
        // fit its one box.
        misfits.CheckKeys(flow.Canvas, manager.txtCountdown!, "INGAME_WRONGWAY", "INGAME_NICE", "INGAME_AWESOME", "INGAME_EPIC", "INGAME_WON", "INGAME_LOST");
        misfits.CheckText(flow.Canvas, manager.txtCountdown!, "YOUR_TIME", Text("YOUR_TIME") + " " + LapTimeText(LongLap));
        misfits.CheckKeys(flow.Canvas, manager.txtAchievementTitle!, AchievementTitleKey);
        misfits.CheckKeys(flow.Canvas, manager.txtAchievementDescription!, [.. Enumerable.Range(1, 15).Select(CatalogueKeys.AchievementPopupKey)]);
        // The alert's labels are found by object name, so renaming one of them makes Label throw.
        var alert = world.Find(InGameAlert.ObjectName)!.Transform;
        misfits.CheckKeys(flow.Canvas, Label(alert, "AlertTitle"), "MSG_QUITGAME");
        misfits.CheckKeys(flow.Canvas, Label(alert, "AlertMessage"), "MSG_QUITGAME_CONFIRMATION");
        misfits.CheckKeys(flow.Canvas, Label(alert, "AlertYesLabel"), "POPUP_YES");
        misfits.CheckKeys(flow.Canvas, Label(alert, "AlertNoLabel"), "POPUP_NO");

        misfits.AssertNone();
    }

    private static TrackFlowHarness Start(string language, bool newPlayer)
    {
        var flow = new TrackFlowHarness(newPlayer, language);
        // Makes the canvas lay out with the same metrics that Check measures with, so the two
        // agree.
        flow.Canvas.Metrics = s_metrics;
        return flow;
    }

    /// <summary>
    /// A key with no translation is measured as the key itself, the text that stands in for it
    /// here.
    /// </summary>
    private static string Text(string key) => TextManager.GetText(key) ?? key;

    /// <summary>
    /// Returns the first match in depth-first order and passes over objects that have no GuiLabel.
    /// </summary>
    private static GuiLabel Label(Platform.Scene.Transform root, string name) =>
        Descendants(root).Select(t => t.GameObject.GetComponent<GuiLabel>()).FirstOrDefault(l => l?.GameObject.Name == name)
        ?? throw new InvalidOperationException($"No label '{name}' under '{root.GameObject.Name}'.");

    /// <summary>
    /// Gives each child before its own descendants; the root itself is not included.
    /// </summary>
    private static IEnumerable<Platform.Scene.Transform> Descendants(Platform.Scene.Transform root)
    {
        foreach (var child in root.Children)
        {
            yield return child;
            foreach (var below in Descendants(child)) yield return below;
        }
    }

    /// <summary>The labels found not to fit, each with its language, key, text, box and what it measured.</summary>
    private sealed class Misfits(string language)
    {
        private readonly List<string> _found = [];
        private readonly Dictionary<string, string> _keysByText = KeysByText(language);

        /// <summary>Every label the canvas draws now, in the box it is drawn in.</summary>
        public void CheckScreen(GuiCanvas canvas, string where)
        {
            // Brings the draw list up to date first, or labels from an earlier moment could be
            // measured.
            canvas.Refresh();
            // Blank labels draw nothing to measure. A text that matches no table entry, such as a
            // lap time, is reported as built text.
            foreach (var label in canvas.DrawList.OfType<GuiLabel>().Where(l => !string.IsNullOrWhiteSpace(l.Text)))
                Check(label, label.Layout, where, _keysByText.GetValueOrDefault(label.Text, "(built text)"));
        }

        public void CheckKeys(GuiCanvas canvas, GuiLabel label, params string[] keys)
        {
            foreach (var key in keys) CheckText(canvas, label, key, Text(key));
        }

        /// <summary>The label showing <paramref name="text"/>, in the box its place gives it, whether or not its panel is up.</summary>
        public void CheckText(GuiCanvas canvas, GuiLabel label, string key, string text)
        {
            // The old text is put back after measuring, so that one check does not change what the
            // label shows for the next.
            var before = label.Text;
            label.Text = text;
            Check(label, label.ComputeLayout(canvas.Camera), PathOf(label), key);
            label.Text = before;
        }

        public void AssertNone() => Assert.True(_found.Count == 0, $"{_found.Count} texts do not fit their boxes:\n" + string.Join("\n", _found));

        private void Check(GuiLabel label, in GuiLayout layout, string where, string key)
        {
            var box = label.FitBox(layout);
            // A label of no size is placed by its pivot and has no box to overflow.
            if (box == System.Numerics.Vector2.Zero) return;
            var text = label.GetTextLayout(s_metrics, layout);
            var problem = new StringBuilder();
            // A box with zero on one side has no limit there: one of 200 by 0 is checked for width
            // only.
            if (box.X > 0f && text.Width > box.X + Slack) problem.Append(" wider than its box;");
            if (box.Y > 0f && text.InkHeight > box.Y + Slack) problem.Append(" taller than its box;");
            // Text may shrink to fit, so one that fits only below the label's smallest size still
            // counts as a misfit.
            if (text.FontSize < label.MinFontSize - Slack) problem.Append(CultureInfo.InvariantCulture, $" shrunk below its smallest size {label.MinFontSize:0.#};");
            if (text.BreaksWords) problem.Append(" a word cut across lines;");
            if (problem.Length == 0) return;
            // Line breaks in the text are escaped to keep each misfit on one line of the report.
            _found.Add(string.Create(CultureInfo.InvariantCulture,
                $"[{language}] {where}: {PathOf(label)} key {key} \"{label.Text.Replace("\n", "\\n", StringComparison.Ordinal)}\" in {box.X:0.#}x{box.Y:0.#}" +
                $" at size {text.FontSize:0.#} of {label.FontSize:0.#} measures {text.Width:0.#}x{text.InkHeight:0.#} on {text.Lines.Count} lines:{problem}"));
        }

        private static string PathOf(GuiLabel label)
        {
            var path = new StringBuilder(label.GameObject.Name);
            // Climbs from the label to the root, adding each name in front, which gives a path
            // such as Root/Panel/Label.
            for (var t = label.Transform.Parent; t is not null; t = t.Parent) path.Insert(0, t.GameObject.Name + "/");
            return path.ToString();
        }

        private static Dictionary<string, string> KeysByText(string language)
        {
            var file = Path.Combine(FileResources.LocateDefaultRoot(), "Languages", "Localisations_" + language);
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file)) ?? [];
            var byText = new Dictionary<string, string>(StringComparer.Ordinal);
            // When several keys share a text the first one read is kept, so a screen report may
            // name another key with the same words.
            foreach (var (key, text) in table) byText.TryAdd(text, key);
            return byText;
        }
    }
}
