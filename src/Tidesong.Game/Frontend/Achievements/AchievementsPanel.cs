using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Race;
using Tidesong.Platform.Core;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Achievements;

/// <summary>
/// The achievements screen: one track at a time with its five jewels, each shown complete or as an empty setting and
/// marked while it holds achievements not yet looked at. Opening a jewel marks its earned achievements seen and shows
/// the jewel's popup. Every time the screen comes in it starts on the first track.
/// </summary>
public sealed class AchievementsPanel : PKS_Panel
{
    public const string PanelName = MainMenuPanel.AchievementsPanelName;

    /// <summary>Achievement flags: 0 not earned, 1 earned and not yet seen, 2 seen.</summary>
    public const int Seen = 2;

    public static AchievementsPanel? instance => InstanceRegistry.Current?.Get<AchievementsPanel>();

    public GuiButton?[] btnJewels = new GuiButton?[LevelData.NumJewels];
    public GuiButton?[] btnJewelsTransparent = new GuiButton?[LevelData.NumJewels];
    public GuiAnimatedSprite?[] sprJewelsStatus = new GuiAnimatedSprite?[LevelData.NumJewels];
    public GuiLabel? txtLevel;
    public GuiSprite? sprStarShell;
    public string texStarShell = JewelArt.StarShell;
    public string texStarShellCompleted = JewelArt.StarShellCompleted;
    public int currentJewel;
    public int currentLevel;
    public int numTracks;

    public int CurrentTrack => currentLevel;

    public int CurrentJewel => currentJewel;

    protected override void Start()
    {
        base.Start();
        Engine.Instances.Publish(this);
        numTracks = MainMenuManager.instance?.NumLevels ?? 0;
        ShowTrack(0);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (isStartEventComplete) ShowTrack(0);
    }

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    public void OnPreviousTrackEvent() => StepTrack(currentLevel - 1 < 0 ? numTracks - 1 : currentLevel - 1);

    public void OnNextTrackEvent() => StepTrack(currentLevel + 1 >= numTracks ? 0 : currentLevel + 1);

    public void OnJewel01Event() => ViewAchievements(0);

    public void OnJewel02Event() => ViewAchievements(1);

    public void OnJewel03Event() => ViewAchievements(2);

    public void OnJewel04Event() => ViewAchievements(3);

    public void OnJewel05Event() => ViewAchievements(4);

    /// <summary>Back to the main menu; it does not wait on the popup controller's state.</summary>
    public void OnMainMenuEvent()
    {
        Engine.Services.Log.Info("Main Menu Tapped!");
        if (isNextPanelSet) return;
        Click();
        isNextPanelSet = true;
        nextPanel = MainMenuPanel.PanelName;
        GoToPanel();
    }

    /// <summary>Exactly one of each jewel's two buttons shows; its marker only while it holds something new.</summary>
    public void UpdateJewelsStatus(int levelIndex)
    {
        var menu = MainMenuManager.instance;
        if (menu is null || (uint)levelIndex >= (uint)menu.levelsData.Length) return;
        var completed = 0;
        for (var j = 0; j < LevelData.NumJewels; j++)
        {
            menu.GetLevelAchievementJewelStatus(levelIndex, j, out var complete, out var toBeViewed);
            Engine.Services.Log.Info($"Jewel : {j} : Completed: {Word(complete)} : To be viewed: {Word(toBeViewed)}");
            btnJewels[j]?.GameObject.SetActive(!complete);
            btnJewelsTransparent[j]?.GameObject.SetActive(complete);
            if (sprJewelsStatus[j] is { } marker) marker.Visible = toBeViewed;
            if (complete) completed++;
        }
        if (sprStarShell is not null) sprStarShell.Icon = completed == LevelData.NumJewels ? texStarShellCompleted : texStarShell;
        // Keys and the pad start on the first jewel in whichever form it shows.
        if (GetComponent<GuiPanel>() is { } screen && (btnJewels[0] is { GameObject.ActiveSelf: true } ? btnJewels[0] : btnJewelsTransparent[0]) is { } first)
            screen.DefaultFocus = first;
    }

    /// <summary>Marks the jewel's earned achievements seen, hides its marker and opens its popup.</summary>
    public void ViewAchievements(int jewelIndex)
    {
        if ((uint)jewelIndex >= LevelData.NumJewels) return;
        currentJewel = jewelIndex;
        if (MainMenuManager.instance is { } menu && (uint)currentLevel < (uint)menu.levelsData.Length)
        {
            var data = MainDataManager.Instance;
            var achievements = menu.levelsData[currentLevel].achievements;
            for (var k = 0; k < LevelData.AchievementsPerJewel; k++)
            {
                var key = CatalogueKeys.AchievementTitleKey(achievements[jewelIndex * LevelData.AchievementsPerJewel + k]);
                if (data.GetInt(key, 0) > 0) data.SetInt(key, Seen);
            }
        }
        if (sprJewelsStatus[jewelIndex] is { } marker) marker.Visible = false;
        PopupManager.instance?.ShowAchievementsPanel(this);
        Click();
    }

    private void StepTrack(int index)
    {
        if (numTracks <= 0) return;
        ShowTrack(index);
        Click();
    }

    private void ShowTrack(int index)
    {
        currentLevel = index;
        UpdateJewelsStatus(index);
        if (txtLevel is not null) txtLevel.Text = MainMenuManager.instance?.GetLevelName(index) ?? string.Empty;
    }

    private static string Word(bool value) => value ? "true" : "false";

    private static void Click() => MainMenuManager.instance?.OnButtonClickEvent();
}
