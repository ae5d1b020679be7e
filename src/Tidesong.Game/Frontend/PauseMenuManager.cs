using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Platform.Core;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend;

/// <summary>
/// The pause menu: the track and mode being raced, the music and sound switches, and restart (0), resume (1),
/// exit (2) and help (3).
/// </summary>
public sealed class PauseMenuManager : RaceMenuManager, IPauseMenuManager
{
    public const string PanelPauseMenu = "PanelPauseMenu";
    public const int ButtonRestart = 0;
    public const int ButtonResume = 1;
    public const int ButtonExit = 2;
    public const int ButtonHelp = 3;

    private readonly List<MuteSoundFX> _muted = [];

    public static PauseMenuManager? instance => InstanceRegistry.Current?.Get<PauseMenuManager>();

    public RaceChoice Choice { get; set; } = RaceChoice.Default;

    public GuiLabel? txtControlSystem;
    public GuiLabel? txtGameMode;
    public GuiToggle? btnMusicToggle;
    public GuiToggle? btnSfxToggle;

    protected override string PanelName => PanelPauseMenu;

    protected override void Awake() => Engine.Instances.Publish(this);

    protected override void Start() => StandAsideFor<IPauseMenuManager>();

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    public void SetRestartButtonPressed() => Press(ButtonRestart);

    public void SetResumeButtonPressed() => Press(ButtonResume);

    public void SetExitButtonPressed() => Press(ButtonExit);

    public void SetHelpButtonPressed() => Press(ButtonHelp);

    /// <summary>Both switches act through their own handlers.</summary>
    public void SetAudioTogglePressed()
    {
    }

    public void SetPanelActive(bool bActive)
    {
        ShowPanel(bActive);
        if (!bActive) return;
        var data = MainDataManager.Instance;
        if (txtControlSystem is not null) txtControlSystem.Text = TrackNameText(Choice.TrackIndex);
        if (txtGameMode is not null) txtGameMode.Text = TextManager.GetText(Choice.ModeTitleKey) ?? string.Empty;
        btnMusicToggle?.SetOn(data.GetInt(AudioSwitches.MusicOnKey, 0) > 0);
        btnSfxToggle?.SetOn(data.GetInt(AudioSwitches.SoundOnKey, 0) > 0);
        ResetSoundLevels();
    }

    /// <summary>
    /// The track's name; nothing for an index that is no track. Its label wraps it between words only when it does not
    /// fit on one line, so a short name is not stacked a word a line.
    /// </summary>
    public static string TrackNameText(int trackIndex) =>
        trackIndex is >= 0 and < (int)eLevelName.NUM_TRACKS
            ? TextManager.GetText(CatalogueKeys.TrackTitleKey((eLevelName)trackIndex)) ?? string.Empty
            : string.Empty;

    public void SetMusicTogglePressed()
    {
        var data = MainDataManager.Instance;
        var on = btnMusicToggle is { StateIndex: not 0 };
        data.SetInt(AudioSwitches.MusicOnKey, on ? 1 : 0);
        data.SetFloat(AudioSwitches.VolMusicKey, on ? 1f : 0f);
        World.FindObjectOfType<MusicManager>()?.UpdateVolume();
    }

    public void SetSoundTogglePressed()
    {
        MainDataManager.Instance.SetInt(AudioSwitches.SoundOnKey, btnSfxToggle is { StateIndex: not 0 } ? 1 : -1);
        ResetSoundLevels();
    }

    /// <summary>Every muted source in the scene takes up the sound switch again.</summary>
    public void ResetSoundLevels()
    {
        World.FindObjectsOfType(_muted);
        foreach (var source in _muted) source.ResetVolume();
        _muted.Clear();
    }
}
