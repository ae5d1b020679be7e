using System.Globalization;
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Hud;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Builds the race HUD in a race scene and hands its labels and markers to the race controller. The top left holds
/// the pickup counters, the top centre the lap time over the tracker bar with the villain crew's icons beside it;
/// the top right stays free for the pause button and the bottom for the controls and spell slots. The achievement
/// bar waits below the bottom edge for the results screen.
/// </summary>
public static class RaceHudBuilder
{
    public const string HudName = "RaceHud";
    public const string CountersName = "Counters";
    public const string TrackerName = "Tracker";
    public const string AchievementHolderName = "AchievementBarHolder";
    public const string CourseHintName = "CourseHint";
    public const int HudSortOrder = 100;

    /// <summary>Above the results panel, which the bar slides in under.</summary>
    public const int AchievementSortOrder = 6_000;

    public const float ScreenMargin = 16f;
    public const int DrelkIconCount = 3;
    public const float DrelkIconSize = 56f;

    public static readonly Vector2 CountersSize = new(214f, 152f);
    public static readonly Vector2 TrackerSize = new(624f, 150f);
    public static readonly Vector2 AchievementBarSize = new(600f, 88f);
    public static readonly Vector2 CourseHintSize = new(560f, 112f);

    /// <summary>The course hint hangs below the tracker panel, clear of the fairy in the middle of the screen.</summary>
    public const float CourseHintTop = -178f;

    /// <summary>Where the tracker lines sit in the tracker panel, and the top row above them (from the panel's top edge).</summary>
    public const float TrackerLineY = -30f;
    public const float TopRowY = -34f;

    /// <summary>The panel's height when it has no line to show (speed mode): its top row alone.</summary>
    public const float CompactTrackerHeight = 68f;

    /// <summary>The markers' badges ride just clear of the line, 25 units above or below its middle.</summary>
    public const float MarkerSize = 38f;

    /// <summary>The night companion's badge, smaller than the fairy's it trails.</summary>
    public const float CompanionSize = 30f;

    /// <summary>The top centre keeps this much free on each side for the counters and the pause button.</summary>
    public static float CentreSideReserve => CountersSize.X + ScreenMargin;

    private static readonly Colour s_backingTop = new(0.02f, 0.16f, 0.24f, 0.62f);
    private static readonly Colour s_backingBottom = new(0.01f, 0.07f, 0.12f, 0.72f);
    private static readonly Colour s_backingRim = ArtPalette.RingCyan.WithAlpha(0.5f);
    private static readonly Colour s_textRim = new(0f, 0.04f, 0.08f, 0.9f);
    private static readonly Colour s_charityText = new(1f, 0.9f, 0.55f);
    private static readonly Colour s_barrelText = new(0.78f, 1f, 0.62f);

    public static void Build(World world, GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(manager);
        HudIcons.Register(GuiCanvas.For(world.Engine).Icons);

        var hud = world.CreateObject(HudName).AddComponent<GuiSafeArea>();
        hud.Margin = ScreenMargin;
        hud.MaxAspect = 2.4f;
        hud.SortOrder = HudSortOrder;
        hud.Visible = false;

        var counters = BuildCounters(world, hud.Transform, manager);
        BuildTracker(world, hud.Transform, manager);
        BuildCourseHint(world, hud.Transform, manager);
        var holder = BuildAchievementBar(world, manager);
        PauseButton.Build(world, hud.Transform, manager);
        hud.GameObject.AddComponent<HudTextLook>();
        FrameStatsReadout.Build(world);
        GamepadLossWatch.Build(world, manager);

        var presenter = hud.GameObject.AddComponent<RaceHudPresenter>();
        presenter.manager = manager;
        presenter.hud = hud;
        presenter.achievementBarHolder = holder;

        foreach (var root in hud.GameObject.Scene.RootObjects)
        {
            if (root.IsDestroyed) continue;
            if (root.GetComponent<NotchAdjustmentGame>() is { } notch) notch._landscapeScreenLeftUi.Add(counters);
            if (root.Name is ControlPad.PanelName or SpellSlotHud.RootName && root.GetComponent<GuiElement>() is { } control)
                presenter.companions.Add(control);
        }
    }

    // ---- top left: hearts, charity hearts, barrels ----

    private static GuiSprite BuildCounters(World world, Transform parent, GameManager manager)
    {
        var panel = Backing(world, CountersName, parent, 22f);
        Place(panel, new Vector2(-1f, 1f), Vector2.Zero, CountersSize, new Vector2(-1f, 1f));
        manager.txtHearts = CounterRow(world, panel.Transform, "Hearts", 0, HudIcons.RedHeart, "0/0", Colour.White);
        manager.txtCharityHearts = CounterRow(world, panel.Transform, "CharityHearts", 1, HudIcons.GoldHeart, "0/0", s_charityText);
        manager.txtPollutionBarrels = CounterRow(world, panel.Transform, "PollutionBarrels", 2, HudIcons.Barrel, "0", s_barrelText);
        return panel;
    }

    private static GuiLabel CounterRow(World world, Transform panel, string name, int row, string icon, string text, Colour colour)
    {
        var line = world.CreateObject(name, panel).AddComponent<GuiElement>();
        Place(line, new Vector2(-1f, 1f), new Vector2(14f, -12f - row * 44f), new Vector2(186f, 42f), new Vector2(-1f, 1f));
        var sprite = Icon(world, "Icon", line.Transform, icon, 38f);
        Place(sprite, new Vector2(-1f, 0f), Vector2.Zero, new Vector2(38f), new Vector2(-1f, 0f));
        var label = Label(world, "txt" + name, line.Transform, text, 32f, colour, GuiTextAlign.Left);
        Place(label, new Vector2(-1f, 0f), new Vector2(50f, 0f), new Vector2(136f, 42f), new Vector2(-1f, 0f));
        return label;
    }

    // ---- top centre: lap time, lap count, villain crew, tracker bars ----

    private static void BuildTracker(World world, Transform parent, GameManager manager)
    {
        var band = world.CreateObject("TopCentre", parent).AddComponent<HudBand>();
        band.SideReserve = CentreSideReserve;
        var panel = Backing(world, TrackerName, band.Transform, 26f);
        Place(panel, new Vector2(0f, 1f), Vector2.Zero, TrackerSize, new Vector2(0f, 1f));
        panel.KeepInsideParent = true;
        var t = panel.Transform;

        // The lap time (time trials, speed mode) and the lap count (races) never show together, so they share the top row's middle.
        var lapTime = TopRowItem(world, "sprLapTime", t);
        Icon(world, "Stopwatch", lapTime.Transform, HudIcons.Stopwatch, 34f).Offset = new Vector2(-64f, 0f);
        var time = Label(world, "txtCurrentLapTime", lapTime.Transform, "0:00", 46f, Colour.White, GuiTextAlign.Left);
        Place(time, Vector2.Zero, new Vector2(-40f, 0f), new Vector2(130f, 52f), new Vector2(-1f, 0f));
        manager.sprLapTime = lapTime;
        manager.txtCurrentLapTime = time;

        var laps = TopRowItem(world, "LapCount", t);
        Icon(world, "Flag", laps.Transform, HudIcons.Flag, 34f).Offset = new Vector2(-42f, 0f);
        var lapText = Label(world, "txtLapCount", laps.Transform, "1/3", 40f, ArtPalette.RingCyan, GuiTextAlign.Left);
        Place(lapText, Vector2.Zero, new Vector2(-18f, 0f), new Vector2(100f, 52f), new Vector2(-1f, 0f));
        manager.txtLapCount = lapText;

        var icons = new GuiSprite[DrelkIconCount];
        for (var i = 0; i < icons.Length; i++) icons[i] = DrelkIcon(world, t, i);
        manager.sprDrelkIcons = icons;

        var race = TrackerLine(world, "sprGameTrackerLine", t, TrackerMarkers.RaceSpan, (int)TrackerMarkers.RaceLaps);
        manager.sprGameTrackerLine = race;
        manager.sprGameTrackerVorlag = VillainMarker(world, race.Transform);
        manager.sprGameTrackerKesta = FairyMarker(world, "sprGameTrackerKesta", race, TrackerMarkers.RaceSpan, TrackerMarkers.FairyLift);
        manager.sprGameTrackerSkerra = CompanionMarker(world, manager.sprGameTrackerKesta.Transform);

        var practice = TrackerLine(world, "sprPracticeTrackerLine", t, TrackerMarkers.PracticeSpan, 1);
        practice.Visible = false;
        manager.sprPracticeTrackerLine = practice;
        manager.sprPracticeTrackerKesta = FairyMarker(world, "sprPracticeTrackerKesta", practice, TrackerMarkers.PracticeSpan, 0f);

        var fit = panel.GameObject.AddComponent<TrackerPanelFit>();
        fit.panel = panel;
        fit.lines.Add(race);
        fit.lines.Add(practice);
        fit.fullHeight = TrackerSize.Y;
        fit.compactHeight = CompactTrackerHeight;
    }

    /// <summary>The middle of the top row, held at a fixed depth below the panel's top edge so the row stays put when the panel shrinks.</summary>
    private static GuiElement TopRowItem(World world, string name, Transform panel)
    {
        var item = world.CreateObject(name, panel).AddComponent<GuiElement>();
        item.Anchor = new Vector2(0f, 1f);
        item.Offset = new Vector2(0f, TopRowY);
        return item;
    }

    /// <summary>A groove with a start pearl, a tick between laps and a chequered flag at the finish.</summary>
    private static GuiSprite TrackerLine(World world, string name, Transform parent, float span, int laps)
    {
        var line = world.CreateObject(name, parent).AddComponent<GuiSprite>();
        Place(line, Vector2.Zero, new Vector2(0f, TrackerLineY), new Vector2(span + 24f, 12f), Vector2.Zero);
        line.CornerRadius = 6f;
        line.Gradient = true;
        line.GradientTop = new Colour(0f, 0.03f, 0.07f, 0.8f);
        line.GradientBottom = new Colour(0.05f, 0.2f, 0.28f, 0.8f);
        line.BorderColour = ArtPalette.RingCyan.WithAlpha(0.85f);
        line.BorderWidth = 2f;
        for (var lap = 1; lap < laps; lap++)
        {
            var tick = world.CreateObject("LapTick" + lap.ToString(CultureInfo.InvariantCulture), line.Transform).AddComponent<GuiSprite>();
            Place(tick, Vector2.Zero, new Vector2(span * lap / laps - span * 0.5f, 0f), new Vector2(4f, 22f), Vector2.Zero);
            tick.CornerRadius = 2f;
            tick.Colour = ArtPalette.RingCyan.WithAlpha(0.9f);
        }
        var start = world.CreateObject("Start", line.Transform).AddComponent<GuiSprite>();
        Place(start, Vector2.Zero, new Vector2(-span * 0.5f, 0f), new Vector2(16f), Vector2.Zero);
        start.CornerRadius = 8f;
        start.Colour = ArtPalette.ShellPearl;
        var finish = Icon(world, "Finish", line.Transform, HudIcons.Flag, 28f);
        finish.Offset = new Vector2(span * 0.5f + 8f, 14f);
        return line;
    }

    /// <summary>The fairy's marker, with the line behind it filled in her colour.</summary>
    private static GuiElement FairyMarker(World world, string name, GuiSprite line, float span, float lift)
    {
        var fill = world.CreateObject("Progress", line.Transform).AddComponent<GuiSprite>();
        Place(fill, Vector2.Zero, new Vector2(-span * 0.5f, 0f), new Vector2(0f, 6f), new Vector2(-1f, 0f));
        fill.CornerRadius = 3f;

        var marker = world.CreateObject(name, line.Transform).AddComponent<GuiElement>();
        Place(marker, Vector2.Zero, new Vector2(-span * 0.5f, lift), new Vector2(MarkerSize), Vector2.Zero);
        var badge = Badge(world, marker.Transform, HudIcons.FairyGlyph, MarkerSize);
        badge.BorderColour = Colour.White;
        TrackerMarkerArt.PaintFairy(marker, 0);

        var progress = line.GameObject.AddComponent<TrackerProgressFill>();
        progress.marker = marker;
        progress.badge = badge;
        progress.fill = fill;
        progress.span = span;
        return marker;
    }

    private static GuiElement VillainMarker(World world, Transform line)
    {
        var marker = world.CreateObject("sprGameTrackerVorlag", line).AddComponent<GuiElement>();
        Place(marker, Vector2.Zero, new Vector2(-TrackerMarkers.RaceSpan * 0.5f, TrackerMarkers.VillainDrop), new Vector2(MarkerSize), Vector2.Zero);
        TrackerMarkerArt.PaintVillain(Badge(world, marker.Transform, HudIcons.VillainGlyph, MarkerSize));
        return marker;
    }

    /// <summary>The night races' companion, a little lantern fish trailing just behind the fairy's badge; hidden until a reversed race.</summary>
    private static GuiAnimatedSprite CompanionMarker(World world, Transform fairyMarker)
    {
        var companion = world.CreateObject("sprGameTrackerSkerra", fairyMarker).AddComponent<GuiAnimatedSprite>();
        Place(companion, Vector2.Zero, new Vector2(-34f, 10f), new Vector2(CompanionSize), Vector2.Zero);
        companion.CornerRadius = CompanionSize * 0.5f;
        companion.BorderWidth = 2.5f;
        companion.Icon = HudIcons.CompanionGlyph;
        companion.IconScale = 0.74f;
        TrackerMarkerArt.PaintCompanion(companion);
        companion.Visible = false;
        return companion;
    }

    private static GuiSprite Badge(World world, Transform marker, string glyph, float diameter)
    {
        var badge = world.CreateObject(TrackerMarkerArt.BadgeName, marker).AddComponent<GuiSprite>();
        badge.Size = new Vector2(diameter);
        badge.CornerRadius = diameter * 0.5f;
        badge.BorderWidth = 3f;
        badge.Icon = glyph;
        badge.IconScale = 0.8f;
        badge.IconColour = Colour.White;
        return badge;
    }

    /// <summary>One of the villain crew's faces, hidden until a barrel drop announces it; the drop fades it by its opacity.</summary>
    private static GuiSprite DrelkIcon(World world, Transform parent, int index)
    {
        var icon = world.CreateObject("sprDrelkIcon" + index.ToString(CultureInfo.InvariantCulture), parent).AddComponent<GuiSprite>();
        Place(icon, new Vector2(0f, 1f), new Vector2(164f + index * 58f, TopRowY), new Vector2(DrelkIconSize), Vector2.Zero);
        icon.CornerRadius = DrelkIconSize * 0.5f;
        icon.Gradient = true;
        icon.GradientTop = new Colour(0.22f, 0.09f, 0.32f, 0.95f);
        icon.GradientBottom = new Colour(0.06f, 0.02f, 0.1f, 0.95f);
        icon.BorderColour = HudIcons.VillainGreen;
        icon.BorderWidth = 2.5f;
        icon.Icon = HudIcons.Drelk;
        icon.IconScale = 0.88f;
        icon.IconColour = Colour.White;
        icon.Visible = false;
        return icon;
    }

    // ---- below the top centre: the way back to the course ----

    private static void BuildCourseHint(World world, Transform parent, GameManager manager)
    {
        var panel = Backing(world, CourseHintName, parent, 24f);
        Place(panel, new Vector2(0f, 1f), new Vector2(0f, CourseHintTop), CourseHintSize, new Vector2(0f, 1f));
        panel.BorderColour = ArtPalette.CharityGold.WithAlpha(0.8f);
        panel.Visible = false;
        var p = panel.Transform;

        var arrow = world.CreateObject("sprCourseArrow", p).AddComponent<GuiSprite>();
        Place(arrow, new Vector2(-1f, 0f), new Vector2(14f, 0f), new Vector2(88f), new Vector2(-1f, 0f));
        arrow.CornerRadius = 44f;
        arrow.Colour = new Colour(0f, 0.05f, 0.1f, 0.55f);
        arrow.BorderColour = ArtPalette.RingCyan.WithAlpha(0.7f);
        arrow.BorderWidth = 2f;
        arrow.Icon = HudIcons.CourseArrow;
        arrow.IconScale = 0.78f;
        arrow.IconColour = Colour.White;

        var trouble = Label(world, "txtCourseTrouble", p, " ", 40f, ArtPalette.CharityGold, GuiTextAlign.Left);
        Place(trouble, new Vector2(-1f, 0f), new Vector2(118f, 20f), new Vector2(426f, 48f), new Vector2(-1f, 0f));
        var reset = Label(world, "txtCourseReset", p, " ", 28f, Colour.White, GuiTextAlign.Left);
        Place(reset, new Vector2(-1f, 0f), new Vector2(118f, -24f), new Vector2(426f, 36f), new Vector2(-1f, 0f));

        var hint = panel.GameObject.AddComponent<CourseHint>();
        hint.panel = panel;
        hint.txtTrouble = trouble;
        hint.txtReset = reset;
        hint.sprArrow = arrow;
        hint.humanRacer = manager.GetHumanPlayer;
        hint.raceRunning = () => manager.currentGameState == GameManager.eGameState.GS_PLAYING && !manager.bPaused;
    }

    // ---- the achievement bar ----

    /// <summary>
    /// The bar's parent is a point on the screen's bottom edge, so the bar rests with its centre 50 units above the
    /// edge and at -100 lies wholly below it.
    /// </summary>
    private static GuiElement BuildAchievementBar(World world, GameManager manager)
    {
        var holder = world.CreateObject(AchievementHolderName).AddComponent<GuiElement>();
        holder.Anchor = new Vector2(0f, -1f);
        holder.SortOrder = AchievementSortOrder;
        holder.Visible = false;

        var bar = world.CreateObject("sprAchievementBar", holder.Transform).AddComponent<GuiSprite>();
        Place(bar, Vector2.Zero, new Vector2(0f, -100f), AchievementBarSize, Vector2.Zero);
        bar.CornerRadius = AchievementBarSize.Y * 0.5f;
        bar.Gradient = true;
        bar.GradientTop = new Colour(0.08f, 0.34f, 0.44f, 0.97f);
        bar.GradientBottom = new Colour(0.02f, 0.12f, 0.2f, 0.98f);
        bar.BorderColour = ArtPalette.CharityGold;
        bar.BorderWidth = 3f;
        manager.sprAchievementBar = bar;
        var b = bar.Transform;

        var medal = world.CreateObject("Medal", b).AddComponent<GuiSprite>();
        Place(medal, new Vector2(-1f, 0f), new Vector2(48f, 6f), new Vector2(104f), Vector2.Zero);
        medal.CornerRadius = 52f;
        medal.Gradient = true;
        medal.GradientTop = new Colour(0.1f, 0.42f, 0.52f);
        medal.GradientBottom = new Colour(0.02f, 0.16f, 0.26f);
        medal.BorderColour = ArtPalette.CharityGold;
        medal.BorderWidth = 4f;
        medal.Icon = HudIcons.Trophy;
        medal.IconScale = 0.68f;
        medal.IconColour = Colour.White;

        var title = Label(world, "txtAchievementTitle", b, TextManager.GetText(GameManager.AchievementTitleKey) ?? GameManager.AchievementTitleKey,
            24f, ArtPalette.CharityGold, GuiTextAlign.Left);
        Place(title, new Vector2(-1f, 0f), new Vector2(112f, 18f), new Vector2(420f, 30f), new Vector2(-1f, 0f));
        title.Effect = GuiTextEffect.Shadow;
        manager.txtAchievementTitle = title;

        var description = Label(world, "txtAchievementDescription", b, " ", 34f, Colour.White, GuiTextAlign.Left);
        Place(description, new Vector2(-1f, 0f), new Vector2(112f, -16f), new Vector2(420f, 42f), new Vector2(-1f, 0f));
        manager.txtAchievementDescription = description;

        Sparkle(world, b, new Vector2(-34f, 20f), 24f);
        Sparkle(world, b, new Vector2(-58f, -14f), 15f);
        Sparkle(world, b, new Vector2(-20f, -22f), 11f);
        return holder;
    }

    private static void Sparkle(World world, Transform bar, Vector2 fromRight, float size)
    {
        var sparkle = Icon(world, "Sparkle", bar, HudIcons.Sparkle, size);
        sparkle.Anchor = new Vector2(1f, 0f);
        sparkle.Offset = fromRight;
        sparkle.IconColour = ArtPalette.CharityGold;
    }

    // ---- pieces ----

    /// <summary>A rounded translucent backing that keeps the HUD legible over bright sand.</summary>
    private static GuiSprite Backing(World world, string name, Transform parent, float radius)
    {
        var panel = world.CreateObject(name, parent).AddComponent<GuiSprite>();
        panel.CornerRadius = radius;
        panel.Gradient = true;
        panel.GradientTop = s_backingTop;
        panel.GradientBottom = s_backingBottom;
        panel.BorderColour = s_backingRim;
        panel.BorderWidth = 2f;
        return panel;
    }

    private static GuiSprite Icon(World world, string name, Transform parent, string icon, float size)
    {
        var sprite = world.CreateObject(name, parent).AddComponent<GuiSprite>();
        sprite.Size = new Vector2(size);
        sprite.FillHidden = true;
        sprite.Icon = icon;
        sprite.IconScale = 1f;
        sprite.IconColour = Colour.White;
        return sprite;
    }

    /// <summary>Bold type with a dark rim, readable over sand and deep water alike.</summary>
    private static GuiLabel Label(World world, string name, Transform parent, string text, float size, Colour colour, GuiTextAlign alignment)
    {
        var label = world.CreateObject(name, parent).AddComponent<GuiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Colour = colour;
        label.Bold = true;
        label.Alignment = alignment;
        label.Effect = GuiTextEffect.Outline;
        label.EffectColour = s_textRim;
        return label;
    }

    private static void Place(GuiElement element, Vector2 anchor, Vector2 offset, Vector2 size, Vector2 pivot) =>
        new GuiPlacement(anchor, offset, size, pivot).ApplyTo(element);
}
