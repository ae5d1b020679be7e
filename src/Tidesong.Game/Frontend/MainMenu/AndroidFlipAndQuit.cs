using System.Collections;
using Tidesong.Game.Data;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.MainMenu;

/// <summary>
/// The quit question of the menus, asked on the main menu's back key and on the window's close button, in the game's
/// own modal alert (focus starts on No). Yes saves the player's data, waits for that save a bounded time, and quits;
/// No leaves everything as it was.
/// </summary>
public sealed class AndroidFlipAndQuit : Component, IWindowCloseHandler
{
    /// <summary>How long Yes waits for the save to finish before quitting anyway.</summary>
    public const float SaveWaitSeconds = 5f;

    public IAlertDialog? alert;
    private bool _isSubscribed;

    /// <summary>Yes was answered and the game is saving before it quits.</summary>
    public bool IsQuitting { get; private set; }

    public bool IsAsking => alert is { IsShowing: true };

    protected override void OnEnable()
    {
        Engine.Instances.Publish<IWindowCloseHandler>(this);
        Subscribe();
    }

    protected override void OnDisable()
    {
        Engine.Instances.Withdraw<IWindowCloseHandler>(this);
        if (_isSubscribed && alert is not null) alert.ButtonClicked -= alertButtonClickedEvent;
        _isSubscribed = false;
    }

    protected override void Start() => Subscribe();

    /// <summary>
    /// Asks whether to quit, unless the question is already up or the game is already on its way out. Asked from the
    /// keyboard or the window, the focus ring shows on the answer at once.
    /// </summary>
    public void Ask(bool showFocus = false)
    {
        if (alert is null || alert.IsShowing || IsQuitting) return;
        if (showFocus) GuiCanvas.For(Engine).Router.FocusVisible = true;
        alert.Show(TextManager.GetText("MSG_QUITGAME"), TextManager.GetText("MSG_QUITGAME_CONFIRMATION"),
            TextManager.GetText("POPUP_YES"), TextManager.GetText("POPUP_NO"));
    }

    public bool OnWindowCloseRequested()
    {
        Ask(showFocus: true);
        return true;
    }

    public void alertButtonClickedEvent(string caption)
    {
        Engine.Services.Log.Info("alertButtonClickedEvent: " + caption);
        if (caption != TextManager.GetText("POPUP_YES") || IsQuitting) return;
        IsQuitting = true;
        StartRoutine(SaveAndQuit());
    }

    private void Subscribe()
    {
        if (_isSubscribed || alert is null) return;
        alert.ButtonClicked += alertButtonClickedEvent;
        _isSubscribed = true;
    }

    private IEnumerator SaveAndQuit()
    {
        if (MainDataManager.HasInstance)
        {
            var data = MainDataManager.Instance;
            data.SaveDataCloud(false);
            var deadline = Engine.Time.UnscaledTime + SaveWaitSeconds;
            while (data.isDataSaving && Engine.Time.UnscaledTime < deadline) yield return null;
            if (data.isDataSaving) Engine.Services.Log.Warning($"The save before quitting had not finished after {SaveWaitSeconds:0} s; quitting anyway.");
        }
        Engine.Quit();
    }
}
