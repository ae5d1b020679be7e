using System.Globalization;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Race;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Achievements;

/// <summary>
/// A jewel's popup: its three achievements with their descriptions and ticks on rows in the jewel's colour, the jewel
/// itself and how many of the three are earned. It is emptied as it opens and filled a moment later, so it never
/// shows the last jewel's rows.
/// </summary>
public sealed class PopupAchievements : PopupMessagePanel
{
    public const double FillDelaySeconds = 0.05;

    public GuiAnimatedSprite? sprJewel;
    public PopupAchievementBar?[] achievementBars = new PopupAchievementBar?[LevelData.AchievementsPerJewel];
    public GuiLabel? txtJewelCounter;
    public GuiLabel? txtTrack;

    public Colour vyrelOrange = Colour.White;
    public Colour vyrelBlue = Colour.White;
    public Colour vyrelRed = Colour.White;
    public Colour vyrelGreen = Colour.White;
    public Colour vyrelPurple = Colour.White;

    /// <summary>How many of the shown jewel's achievements are earned.</summary>
    public int TickCount { get; private set; }

    public override void OnShowPanelEvent(IPopupPanel? target)
    {
        foreach (var bar in achievementBars)
        {
            if (bar is null) continue;
            bar.Title = string.Empty;
            bar.Description = string.Empty;
            bar.TickActivated = false;
        }
        if (txtJewelCounter is not null) txtJewelCounter.Text = string.Empty;
        if (txtTrack is not null) txtTrack.Text = string.Empty;
        if (sprJewel is not null) sprJewel.Visible = false;
        base.OnShowPanelEvent(target);
        Engine.Post(() =>
        {
            if (!IsDestroyed) Fill();
        }, FillDelaySeconds);
    }

    /// <summary>The row colour of a jewel: orange, blue, red, green, and purple for any other.</summary>
    public Colour JewelColour(int jewel) => jewel switch
    {
        0 => vyrelOrange,
        1 => vyrelBlue,
        2 => vyrelRed,
        3 => vyrelGreen,
        _ => vyrelPurple,
    };

    /// <summary>This start step replaces the base one's captions: the OK button keeps its own.</summary>
    protected override void Start()
    {
        isStartEventComplete = true;
        vyrelOrange = Colour.FromBytes(255, 203, 165);
        vyrelBlue = Colour.FromBytes(187, 233, 251);
        vyrelRed = Colour.FromBytes(255, 177, 177);
        vyrelGreen = Colour.FromBytes(161, 236, 172);
        vyrelPurple = Colour.FromBytes(234, 191, 255);
        foreach (var bar in achievementBars)
            if (bar is not null) bar.BackgroundColour = vyrelOrange;
    }

    protected override void OnEnable()
    {
    }

    private void Fill()
    {
        if (AchievementsPanel.instance is not { } panel || MainMenuManager.instance is not { } menu) return;
        var jewel = panel.CurrentJewel;
        var level = panel.CurrentTrack;
        if ((uint)level >= (uint)menu.levelsData.Length) return;
        var titles = menu.GetLevelAchievementNames(level, jewel);
        var descriptions = menu.GetLevelAchievementDescriptions(level, jewel);
        var achievements = menu.levelsData[level].achievements;
        var data = MainDataManager.Instance;
        var colour = JewelColour(jewel);
        TickCount = 0;
        for (var k = 0; k < achievementBars.Length; k++)
        {
            if (achievementBars[k] is not { } bar) continue;
            bar.Title = titles[k];
            bar.Description = descriptions[k];
            var earned = data.GetInt(CatalogueKeys.AchievementTitleKey(achievements[jewel * LevelData.AchievementsPerJewel + k]), 0) > 0;
            bar.TickActivated = earned;
            if (earned) TickCount++;
            bar.BackgroundColour = colour;
        }
        if (txtJewelCounter is not null) txtJewelCounter.Text = string.Create(CultureInfo.InvariantCulture, $"{TickCount}/3");
        if (txtTrack is not null) txtTrack.Text = menu.GetLevelName(level);
        if (sprJewel is not null)
        {
            sprJewel.Visible = true;
            sprJewel.PlayAnimation(jewel);
        }
    }
}
