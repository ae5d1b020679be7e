using Tidesong.Game.Localisation;
using Tidesong.Game.Racers;
using static Tidesong.Game.Overlays.TransitionManager;

namespace Tidesong.Game.Race;

/// <summary>Pausing, the in-race menus and popups, focus changes, and the back key's quit confirmation.</summary>
public sealed partial class GameManager
{
    /// <summary>A modal question is on screen: the race stays frozen behind it and the pause and back keys wait.</summary>
    private bool IsPopupUp => _alert?.IsShowing ?? false;

    private bool IsRacing => currentGameState is eGameState.GS_COUNTDOWN or eGameState.GS_PLAYING;

    /// <summary>
    /// Lets time run again, but only while counting down or racing, unpaused and with no popup up: a focus change or
    /// the back key while the tutorial or the quit question shows must not start the race behind it.
    /// </summary>
    private void ResumeTimeIfAllowed()
    {
        if (IsRacing && !bPaused && !IsPopupUp) SetTimeScale(1f);
    }

    /// <summary>Toggles the pause during the countdown and the race; ignored in any other state.</summary>
    public void OnPauseButtonPressed()
    {
        if (!IsRacing) return;
        if (bPaused)
        {
            bPaused = false;
            ResumeTimeIfAllowed();
        }
        else
        {
            bPaused = true;
            SetTimeScale(0f);
            var a = TiltInput.Instance.acceleration;
            var roll = MathF.Atan2(-a.Y, -a.Z);
            var pitch = MathF.Atan2(a.X, MathF.Sqrt(a.Y * a.Y + a.Z * a.Z));
            // A diagnostic of the tilt sensor at every pause: kept for developers, out of the player's log.
            var log = Engine.Services.Log;
            if (log.IsDebugEnabled) log.Debug("ACC: " + Format(a.X) + " " + Format(a.Y) + " " + Format(a.Z) + "   Roll:" + Format(roll) + "   Pitch:" + Format(pitch));
        }
        _pauseMenu?.SetPanelActive(bPaused);
    }

    /// <summary>The spell slot buttons and keys.</summary>
    public void OnButtonSpellSlot0() => StartSpell(0);

    public void OnButtonSpellSlot1() => StartSpell(1);

    public void OnButtonSpellSlot2() => StartSpell(2);

    /// <summary>Restart (0), resume (1), exit (2) or help (3) from the pause menu.</summary>
    private void UpdatePlaying_PauseState()
    {
        if (_pauseMenu is not { bButtonPressed: true } menu) return;
        switch (menu.ButtonIndex)
        {
            case ButtonRestart:
                currentGameState = eGameState.GS_FADE_TO_RESTART;
                SetTimeScale(1f);
                StartFade(eTransitionType.TT_FADEOUT);
                break;
            case ButtonNext:
                OnPauseButtonPressed();
                break;
            case ButtonExit:
                currentGameState = eGameState.GS_FADE_TO_FRONTEND;
                SetTimeScale(1f);
                StartFade(eTransitionType.TT_FADEOUT);
                break;
            case ButtonHelp:
                OnPauseButtonPressed();
                if (_tutorialPopup is null) break;
                previousGameState = currentGameState;
                currentGameState = eGameState.GS_TUTORIAL;
                SetTimeScale(0f);
                _tutorialPopup.SetPanelActive(true);
                break;
        }
    }

    /// <summary>The tutorial closed: back to the state it interrupted.</summary>
    private void UpdatePlaying_TutorialState()
    {
        if (_tutorialPopup is { } popup)
        {
            if (!popup.bButtonPressed || popup.ButtonIndex != 0) return;
            popup.SetPanelActive(false);
        }
        currentGameState = previousGameState;
        Data.SaveDataCloud(false);
        ResumeTimeIfAllowed();
    }

    /// <summary>The control choice closed: the tutorial follows, and the racer takes up the chosen controls.</summary>
    private void UpdatePlaying_ControlSelectionState()
    {
        if (_controlPopup is { } popup)
        {
            if (!popup.bButtonPressed || popup.ButtonIndex != 0) return;
            popup.SetPanelActive(false);
        }
        currentGameState = previousGameState;
        ResumeTimeIfAllowed();
        if (_tutorialPopup is not null)
        {
            previousGameState = currentGameState;
            currentGameState = eGameState.GS_TUTORIAL;
            _tutorialPopup.SetPanelActive(true);
        }
        GetHumanPlayer()?.UpdateControlMode();
    }

    /// <summary>
    /// The back key pauses a running race, then asks whether to quit. It pauses even while the race fades in, so the
    /// countdown never runs on behind the question.
    /// </summary>
    private void OnBackKey()
    {
        if (IsRacing && !bPaused && _advertManager is not { IsShowingAd: true }) OnPauseButtonPressed();
        else HandleApplicationPause(false);
        _alert?.Show(TextManager.GetText("MSG_QUITGAME"), TextManager.GetText("MSG_QUITGAME_CONFIRMATION"),
            TextManager.GetText("POPUP_YES"), TextManager.GetText("POPUP_NO"));
    }

    /// <summary>The quit question's answer: yes saves the player's data and quits; no leaves the race paused.</summary>
    public void AlertButtonClickedEvent(string positiveButton)
    {
        Engine.Services.Log.Info("alertButtonClickedEvent: " + positiveButton);
        if (positiveButton != TextManager.GetText("POPUP_YES")) return;
        Data.SaveDataCloud(false);
        Engine.Quit();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!_isDataReady || _advertManager is { IsShowingAd: true }) return;
        if (!hasFocus && IsRacing && !IsInTransition && !bPaused) OnPauseButtonPressed();
        if (hasFocus && !bPaused) ResumeTimeIfAllowed();
    }

    protected override void OnApplicationPause(bool paused) => HandleApplicationPause(paused);

    /// <summary>Going to the background pauses a running race; coming back leaves it paused.</summary>
    private void HandleApplicationPause(bool paused)
    {
        if (!_isDataReady || _advertManager is { IsShowingAd: true }) return;
        if (IsRacing && !IsInTransition && !bPaused) OnPauseButtonPressed();
        else if (!paused && !bPaused) ResumeTimeIfAllowed();
    }
}
