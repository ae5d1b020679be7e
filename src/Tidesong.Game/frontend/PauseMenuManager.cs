/*
 * Shows the pause panel and turns its button presses and switches into race commands and saved
 * audio settings. The component publishes itself in the engine's instance registry on Awake and
 * withdraws on destruction, so the static lookup finds it only in between. Opening the panel reads
 * mode, direction, track and switch states afresh from MainDataManager; the two toggle handlers
 * write the switch states back there and then have the sound sources or the music manager update.
 */
using Tidesong.Game.Audio;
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

    private static readonly string[] s_trackKeys = ["LEVEL_CORAL_GARDENS", "LEVEL_STORMCREST_PEAK", "LEVEL_GLASS_SPIRE", "LEVEL_SUNKEN_ARCH", "LEVEL_TRACK_05"];
    /// <summary>
    /// Entry i belongs to track i + 1 in s_trackKeys, as track 0 has no suffix. A longer list also
    /// needs the range in ModeKey widened.
    /// </summary>
    private static readonly string[] s_reverseSuffixes = ["_SP", "_GS", "_SA", "_T5"];

    /// <summary>
    /// Scratch list reused by ResetSoundLevels and empty between calls, so it keeps no hold on a
    /// scene's sources.
    /// </summary>
    private readonly List<MuteSoundFX> _muted = [];

    public static PauseMenuManager? instance => InstanceRegistry.Current?.Get<PauseMenuManager>();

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
        // HasKey matters here: with no mode stored, the default of 0 would otherwise read as
        // practice.
        var practice = data.HasKey(GameManager.RaceModeKey) && data.GetInt(GameManager.RaceModeKey, 0) == 0;
        var reversed = data.HasKey(GameManager.TrackDirectionKey) && data.GetInt(GameManager.TrackDirectionKey, 0) == 1;
        var track = data.GetInt(GameManager.TrackIndexKey, 0);
        if (txtControlSystem is not null) txtControlSystem.Text = TrackNameText(track);
        if (txtGameMode is not null) txtGameMode.Text = TextManager.GetText(ModeKey(practice, reversed, track)) ?? string.Empty;
        btnMusicToggle?.SetOn(data.GetInt(AudioSwitches.MusicOnKey, 0) > 0);
        btnSfxToggle?.SetOn(data.GetInt(AudioSwitches.SoundOnKey, 0) > 0);
        ResetSoundLevels();
    }

    /// <summary>The mode's text key; a reversed race on the first four tracks has its own name.</summary>
    public static string ModeKey(bool practice, bool reversed, int trackIndex)
    {
        if (practice) return reversed ? "GAME_MODE_TIME_TRIAL_BWD" : "GAME_MODE_TIME_TRIAL_FWD";
        if (!reversed) return "GAME_MODE_RACE_FWD";
        // Reversed track 2 takes suffix 1 and gives "GAME_MODE_RACE_BWD_GS"; track 0, or an index
        // above 4, gets the plain key, which keeps the array access in range.
        return trackIndex is >= 1 and <= 4 ? "GAME_MODE_RACE_BWD" + s_reverseSuffixes[trackIndex - 1] : "GAME_MODE_RACE_BWD";
    }

    /// <summary>The track's name, one word a line.</summary>
    public static string TrackNameText(int trackIndex) =>
        trackIndex >= 0 && trackIndex < s_trackKeys.Length ? (TextManager.GetText(s_trackKeys[trackIndex]) ?? string.Empty).Replace(' ', '\n') : string.Empty;

    public void SetMusicTogglePressed()
    {
        var data = MainDataManager.Instance;
        // A missing toggle fails the pattern as well, so it is stored as off.
        var on = btnMusicToggle is { StateIndex: not 0 };
        data.SetInt(AudioSwitches.MusicOnKey, on ? 1 : 0);
        data.SetFloat(AudioSwitches.VolMusicKey, on ? 1f : 0f);
        World.FindObjectOfType<MusicManager>()?.UpdateVolume();
    }

    public void SetSoundTogglePressed()
    {
        // Off is stored as -1 here but as 0 for music; SetPanelActive tests for values above zero,
        // so both show as off.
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
