/*
 * Runs level selection as a state machine, with one call of currentState per Update. Card taps and
 * the back button come in through the event methods, which record a choice and ask for a change
 * with ChangeState; on a later Update the old state hands over through Switched, and the new one
 * then runs its entry step. Entering a list state sets the titles and starts the Fill routine,
 * which empties the list, waits and adds the cards. The exit state fades out, then StoreRaceChoice
 * writes the selections before LeaveForRace loads the next scene.
 */
using System.Collections;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Game.Overlays;
using Tidesong.Game.Race;
using Tidesong.Platform.Core;
using Tidesong.Platform.Routines;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.LevelSelection;

/// <summary>
/// Level selection: the track, then the mode, then the fairy, each a scrolling list of cards, and then the race,
/// reached through the loading screen once the choice is stored and saved. Back steps fairy to mode to track to the
/// main menu. A list fill cancels the one still waiting, so a quick back press never leaves two sets of cards.
/// </summary>
public sealed class LevelSelectPanel : PKS_Panel
{
    public const string PanelName = "LevelSelectPanel";
    public const string MainMenuPanelName = "MainMenuPanel";
    public const float FillDelaySeconds = 0.1f;
    public const float ExitFadeSeconds = 0.5f;

    /// <summary>What the loading screen is asked to load: the race of the stored choice.</summary>
    public const string LoadingTargetGame = "Game";

    public static LevelSelectPanel? instance => InstanceRegistry.Current?.Get<LevelSelectPanel>();

    private readonly Action stateInit;
    private readonly Action stateLevelSelect;
    private readonly Action stateModeSelect;
    private readonly Action stateFairySelect;
    private readonly Action stateExitToGame;

    private Action currentState;
    private Action nextState;
    /// <summary>
    /// The two flags are never both true. bEnteringState makes the next state call run its entry
    /// step; bExitingState makes it hand over to nextState.
    /// </summary>
    private bool bEnteringState = true;
    private bool bExitingState;

    public GuiScrollList? scrollList;
    public Template? pfbLevelItem;
    public Template? pfbGameModeItem;
    public Template? pfbFairyItem;
    public GuiLabel? txtTitle;

    /// <summary>The choices made so far, under the title.</summary>
    public GuiLabel? txtChoice;

    public eLevelName currentLevelSelected = eLevelName.NULL;
    public eGameMode currentGameModeSelected = eGameMode.NULL;
    public eFairy currentFairySelected = eFairy.NULL;

    private Routine? _fill;

    public LevelSelectPanel()
    {
        stateInit = StateInit;
        stateLevelSelect = StateLevelSelect;
        stateModeSelect = StateModeSelect;
        stateFairySelect = StateFairySelect;
        stateExitToGame = StateExitToGame;
        currentState = nextState = stateInit;
    }

    public eLevelName CurrentLevel => currentLevelSelected;
    public eGameMode CurrentGameMode => currentGameModeSelected;
    public eFairy CurrentFairy => currentFairySelected;
    public bool IsLevelStateActive => currentState == stateLevelSelect;
    public bool IsModeStateActive => currentState == stateModeSelect;
    public bool IsFairyStateActive => currentState == stateFairySelect;
    public bool IsExitStateActive => currentState == stateExitToGame;

    /// <summary>A list fill is waiting to put its cards in.</summary>
    public bool IsFilling => _fill is { IsDone: false };

    /// <summary>Set when the race choice has been stored and the scene left; the name of the scene loaded.</summary>
    public string? LoadedScene { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetTitle();
        // Opening the panel starts again from the track list. If nothing else asks for a change,
        // the first Update switches to stateInit, the second is its entry, the third asks for
        // stateLevelSelect, the fourth switches, and the fifth runs the entry that starts the
        // fill.
        ChangeState(stateInit);
    }

    protected override void Start()
    {
        base.Start();
        // The static instance finds the panel only from here on. The cards call it through a null
        // check, so a choice made earlier is dropped without an error.
        Engine.Instances.Publish(this);
    }

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    protected override void Update()
    {
        base.Update();
        currentState();
    }

    public void OnLevelSelectedEvent(eLevelName level)
    {
        // Once a change is pending, further taps are ignored, so a quick second tap cannot alter
        // the choice before the switch. The mode and fairy events keep the same rule.
        if (!IsLevelStateActive || bExitingState) return;
        currentLevelSelected = level;
        ChangeState(stateModeSelect);
    }

    public void OnGameModeSelectedEvent(eGameMode mode)
    {
        if (!IsModeStateActive || bExitingState) return;
        currentGameModeSelected = mode;
        ChangeState(stateFairySelect);
    }

    public void OnFairySelectedEvent(eFairy fairy)
    {
        if (!IsFairyStateActive || bExitingState) return;
        currentFairySelected = fairy;
        ChangeState(stateExitToGame);
    }

    /// <summary>The back button: one step back, and from the track list to the main menu.</summary>
    public void OnMainMenuEvent()
    {
        if (IsExitStateActive) return;
        if (IsModeStateActive)
        {
            ChangeState(stateLevelSelect);
            return;
        }
        if (!IsLevelStateActive)
        {
            ChangeState(stateModeSelect);
            return;
        }
        var popups = PopupManager.instance;
        // Leaving needs the popups in their NORMAL state, or no popup manager, and no panel change
        // already under way.
        if (popups is { currentGuiState: not eGuiState.NORMAL } || isNextPanelSet) return;
        MainMenuManager.instance?.OnButtonClickEvent();
        isNextPanelSet = true;
        nextPanel = MainMenuPanelName;
        // This way out asks for no state change, so the clean-up is done here. The fill is stopped
        // before the list is cleared; a waiting one could otherwise add its cards afterwards.
        ResetSelections();
        StopFill();
        ClearList();
        GoToPanel();
    }

    /// <summary>
    /// Only asks for a change: currentState stays the same until the next Update, so the state
    /// properties still describe the old state. A second request before then replaces the first,
    /// and a request made before an entry step has run cancels that step.
    /// </summary>
    private void ChangeState(Action state)
    {
        nextState = state;
        bEnteringState = false;
        bExitingState = true;
    }

    /// <summary>
    /// Carries out a pending change and returns true, or returns false and touches nothing when
    /// none is pending. The new state gets its first call on the next Update.
    /// </summary>
    private bool Switched()
    {
        if (!bExitingState) return false;
        currentState = nextState;
        bEnteringState = true;
        bExitingState = false;
        return true;
    }

    private void StateInit()
    {
        if (bEnteringState)
        {
            bEnteringState = false;
            return;
        }
        if (Switched()) return;
        ChangeState(stateLevelSelect);
    }

    private void StateLevelSelect()
    {
        if (bEnteringState)
        {
            bEnteringState = false;
            // Runs on opening and on stepping back from the modes, so both forget earlier choices.
            // Stepping from the fairies back to the modes does not pass here and keeps the track.
            ResetSelections();
            SetTitle();
            FillList();
            return;
        }
        if (bExitingState)
        {
            // The track cards go in the same frame as the switch. The mode and fairy states leave
            // theirs in place until the next Fill clears them.
            ClearList();
            Switched();
        }
    }

    private void StateModeSelect()
    {
        if (bEnteringState)
        {
            bEnteringState = false;
            SetTitle();
            FillList();
            return;
        }
        Switched();
    }

    private void StateFairySelect()
    {
        if (bEnteringState)
        {
            bEnteringState = false;
            SetTitle();
            FillList();
            return;
        }
        Switched();
    }

    private void StateExitToGame()
    {
        if (bEnteringState)
        {
            bEnteringState = false;
            StopFill();
            // The router stays locked through the fade, until LeaveForRace unlocks it just before
            // the load.
            GuiCanvas.For(Engine).Router.Locked = true;
            TransitionManager.instance?.StartTransition(TransitionManager.eTransitionType.TT_FADEOUT, ExitFadeSeconds);
            return;
        }
        // This state is still called on every Update after the load is asked for; LoadedScene
        // keeps the choice from being stored and the scene loaded twice.
        if (Switched() || LoadedScene is not null) return;
        // Without a TransitionManager there is no fade to wait for, and the race is stored and
        // loaded on the Update after the entry step.
        if (TransitionManager.instance is { } fade && fade.IsInTransition()) return;
        StoreRaceChoice();
        LeaveForRace();
    }

    /// <summary>
    /// Goes back to concrete entries, not to the NULL values the fields hold before the first
    /// reset.
    /// </summary>
    private void ResetSelections()
    {
        currentLevelSelected = eLevelName.CORAL_GARDENS;
        currentGameModeSelected = eGameMode.TIME_TRIAL_FWD;
        currentFairySelected = eFairy.KESTA;
    }

    /// <summary>The race choice as the race reads it, in the order the race's set-up expects, then a save.</summary>
    private void StoreRaceChoice()
    {
        var data = MainDataManager.Instance;
        data.SetInt(GameInfoKeys.TrackIndex, (int)currentLevelSelected);
        data.SetInt(GameInfoKeys.SpellsPack, InventoryManager.Instance.HowMany(nameof(eShoppingItemPacks.HEART_DOUBLER)));
        data.SetInt(GameInfoKeys.Fairy, (int)currentFairySelected);
        // One mode becomes two numbers: TIME_TRIAL_BWD stores RaceMode 0 and TrackDirection 1,
        // RACE_FWD stores 1 and 0. A mode outside the range leaves both stored values as they
        // were.
        if (currentGameModeSelected is >= eGameMode.TIME_TRIAL_FWD and <= eGameMode.RACE_BWD)
        {
            data.SetInt(GameInfoKeys.RaceMode, currentGameModeSelected is eGameMode.RACE_FWD or eGameMode.RACE_BWD ? 1 : 0);
            data.SetInt(GameInfoKeys.TrackDirection, currentGameModeSelected is eGameMode.TIME_TRIAL_BWD or eGameMode.RACE_BWD ? 1 : 0);
        }
        data.SaveDataCloud(false);
    }

    /// <summary>Through the loading screen, or, while the game has none, straight to the track's scene.</summary>
    private void LeaveForRace()
    {
        var prefs = Engine.Services.Preferences;
        // Stored and saved before the scene changes, so that the loading screen can read its
        // target.
        prefs.SetString(GameInfoKeys.LoadingScene, LoadingTargetGame);
        prefs.Save();
        var scenes = Engine.Scenes;
        var scene = GameManager.LoadingSceneName;
        if (!scenes.Contains(scene))
        {
            scene = RaceSceneName((int)currentLevelSelected);
            Engine.Services.Log.Warning($"Level selection has no \"{GameManager.LoadingSceneName}\" scene to leave through; loading \"{scene}\" directly.");
        }
        // Set before LoadScene, so StateExitToGame does not come here again even if the load
        // fails, which is only logged.
        LoadedScene = scene;
        GuiCanvas.For(Engine).Router.Locked = false;
        if (!scenes.LoadScene(scene)) Engine.Services.Log.Error($"Level selection could not load \"{scene}\".");
    }

    /// <summary>The race scene of a track, as the scene catalogue names it ("Track1" to "Track5").</summary>
    public static string RaceSceneName(int trackIndex) =>
        "Track" + (Math.Clamp(trackIndex, 0, (int)eLevelName.NUM_TRACKS - 1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads currentState, so the entry steps call it after the switch; during a pending change it
    /// would describe the state being left. Only the fairy list has its own title. The line below
    /// is empty for tracks, the track's name for modes, and the track's name and mode title for
    /// fairies.
    /// </summary>
    private void SetTitle()
    {
        if (txtTitle is not null) txtTitle.Text = TextManager.GetText(currentState == stateFairySelect ? "FAIRY_SELECT" : "LEVEL_SELECT");
        if (txtChoice is null) return;
        txtChoice.Text = currentState == stateModeSelect || currentState == stateFairySelect
            ? MainMenuManager.GetLevelName(currentLevelSelected)
              + (currentState == stateFairySelect ? " · " + TextManager.GetText(LevelModeSelector.TitleKey((int)currentGameModeSelected, (int)currentLevelSelected)) : string.Empty)
            : string.Empty;
    }

    /// <summary>
    /// A state other than the track and mode lists falls through to the fairy template, as it does
    /// to the fairy count in CardCount.
    /// </summary>
    private Template? TemplateOfState() =>
        currentState == stateLevelSelect ? pfbLevelItem : currentState == stateModeSelect ? pfbGameModeItem : pfbFairyItem;

    /// <summary>Starts a fill, cancelling one still waiting so its cards never join the new ones.</summary>
    private void FillList()
    {
        StopFill();
        // Template and count are worked out now, from the state just entered, and stay fixed
        // through the delay in Fill.
        _fill = StartRoutine(Fill(TemplateOfState(), CardCount()));
    }

    private int CardCount()
    {
        // The main menu's level count comes first; without a main menu, NUM_TRACKS is used.
        if (currentState == stateLevelSelect) return MainMenuManager.instance?.NumLevels ?? (int)eLevelName.NUM_TRACKS;
        return currentState == stateModeSelect ? (int)eGameMode.NUM_MODES : (int)eFairy.NUM_FAIRIES;
    }

    private void StopFill()
    {
        StopRoutine(_fill);
        _fill = null;
    }

    private IEnumerator Fill(Template? template, int count)
    {
        if (pfbLevelItem is null)
        {
            Engine.Services.Log.Warning("Level selection: the default card template is missing; the list stays empty.");
            yield break;
        }
        // The old cards go before the wait, so a fill cancelled during the delay leaves an empty
        // list behind.
        ClearList();
        yield return new WaitForSecondsRealtime(FillDelaySeconds);
        if (scrollList is null || template is null) yield break;
        GameObject? first = null;
        for (var i = 0; i < count; i++)
        {
            var item = scrollList.AddItem(template);
            first ??= item;
            // The index doubles as the enum value: in the fairy list, the card at index 2 stands
            // for (eFairy)2. Setting it also draws the card through UpdateSelector, so the
            // selections must be in place before the fill.
            if (item.GetComponent<LevelCard>() is { } card) card.ItemIndex = i;
        }
        scrollList.ScrollToStart(animate: false);
        // Focus moves to the first card only while this panel is the current one, so a late fill
        // cannot take it from another panel.
        if (first?.GetComponent<LevelCard>()?.btnItem is { } button && panelManager?.Current?.GameObject == GameObject)
            GuiCanvas.For(Engine).Router.SetFocus(button);
        _fill = null;
    }

    private void ClearList()
    {
        if (scrollList is { Count: > 0 }) scrollList.Clear();
    }
}
