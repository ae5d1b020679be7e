using System.Globalization;
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.MainMenu;

/// <summary>
/// The menu scene's services: the tracks on offer with their names and achievements, the sound and music switches,
/// and the button click every menu and popup button plays. A desktop window has no orientation to set. The developer
/// shortcut Left Alt + D, which wipes the device preferences, exists only with the developer keys on.
/// </summary>
public sealed class MainMenuManager : Component, IMenuButtonClick
{
    public const string MenuCameraName = "CameraMenuPanels";
    public const string PopupCameraName = "CameraPopupPanels";
    public const string ManagersName = "Managers";

    public static MainMenuManager? instance => InstanceRegistry.Current?.Get<MainMenuManager>();

    public GuiPanelManager? menuPanelManager;
    public AudioClip? clipButtonClick;
    public LevelData[] levelsData = [];
    public AudioSource? audioSource;
    public readonly List<AudioSource> audioSourceList = [];
    private int numLevels;

    /// <summary>Whether Left Alt + D may wipe the device preferences (the command line's developer keys).</summary>
    public bool bDeveloperKeys;

    public int NumLevels => numLevels;

    protected override void Awake()
    {
        numLevels = levelsData.Length;
        Engine.Services.Log.Info("Main Menu Manager: number of tracks included: " + numLevels.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnEnable() => Engine.Instances.Publish(this);

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    protected override void Start()
    {
        numLevels = levelsData.Length;
        audioSource ??= GetComponent<AudioSource>();
        audioSourceList.Clear();
        GatherSources(World.Find(MenuCameraName)?.Transform);
        GatherSources(World.Find(PopupCameraName)?.Transform);
        var data = MainDataManager.Instance;
        if (!data.HasKey(AudioSwitches.SoundOnKey)) data.SetInt(AudioSwitches.SoundOnKey, 1);
        if (!data.HasKey(AudioSwitches.MusicOnKey)) data.SetInt(AudioSwitches.MusicOnKey, 1);
        SetSoundOn(data.GetInt(AudioSwitches.SoundOnKey, 1) > 0);
        SetMusicOn(data.GetInt(AudioSwitches.MusicOnKey, 1) > 0);
    }

    protected override void Update()
    {
        if (!bDeveloperKeys) return;
        var input = Engine.Input;
        if (input.GetKey(Key.LeftAlt) && input.GetKeyDown(Key.D))
        {
            Engine.Services.Preferences.DeleteAll();
            Engine.Services.Log.Info("Developer keys: every device preference was deleted.");
        }
    }

    /// <summary>The localised name of the track in <see cref="levelsData"/> at <paramref name="levelIndex"/>; empty outside the list.</summary>
    public string GetLevelName(int levelIndex) =>
        (uint)levelIndex < (uint)levelsData.Length ? GetLevelName(levelsData[levelIndex].levelEnum) : string.Empty;

    public static string GetLevelName(eLevelName levelName) => TextManager.GetText(CatalogueKeys.TrackTitleKey(levelName));

    public string[] GetLevelAchievementNames(int levelIndex, int jewelIndex) => levelsData[levelIndex].GetJewelAchievementNames(jewelIndex);

    public string[] GetLevelAchievementDescriptions(int levelIndex, int jewelIndex) => levelsData[levelIndex].GetJewelAchievementDescriptions(jewelIndex);

    public void GetLevelAchievementJewelStatus(int levelIndex, int jewelIndex, out bool isJewelComplete, out bool isJewelToBeViewed) =>
        levelsData[levelIndex].GetJewelStatus(jewelIndex, out isJewelComplete, out isJewelToBeViewed);

    /// <summary>Plays the click once, only while the sound switch is exactly on.</summary>
    public void OnButtonClickEvent()
    {
        if (AudioSwitches.SoundOn != 1) return;
        audioSource?.PlayOneShot(clipButtonClick);
    }

    public void SetSoundOn(bool isSoundOn)
    {
        foreach (var source in audioSourceList) source.Volume = isSoundOn ? 1f : 0f;
        MainDataManager.Instance.SetInt(AudioSwitches.SoundOnKey, isSoundOn ? 1 : -1);
    }

    public void SetMusicOn(bool isMusicOn)
    {
        var music = MusicManager.instance;
        if (isMusicOn)
        {
            MainDataManager.Instance.SetFloat(AudioSwitches.VolMusicKey, 1f);
            music?.PlayMusic(0);
        }
        else
        {
            music?.StopMusic();
        }
        MainDataManager.Instance.SetInt(AudioSwitches.MusicOnKey, isMusicOn ? 1 : -1);
    }

    /// <summary>Depth first; the "Managers" object itself is left out, its children are not.</summary>
    private void GatherSources(Transform? root)
    {
        if (root is null) return;
        if (root.GameObject.Name != ManagersName && root.GameObject.GetComponent<AudioSource>() is { } source) audioSourceList.Add(source);
        for (var i = 0; i < root.ChildCount; i++) GatherSources(root.GetChild(i));
    }
}
