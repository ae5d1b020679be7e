using Tidesong.Game.Data;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend;

/// <summary>The tutorial popup: how to fly with the desktop controls; its one button resumes (0).</summary>
public sealed class TutorialPopupManager : RaceMenuManager, ITutorialPopupManager
{
    public const string PanelTutorials = "PanelTutorials";
    public const int ButtonResume = 0;

    /// <summary>The tutorial's lines, as text keys, in the order they are shown.</summary>
    public static readonly string[] LineKeys =
        ["INGAME_TUTORIAL_STEER", "INGAME_TUTORIAL_DESK_BRAKE", "INGAME_TUTORIAL_DESK_BARREL", "INGAME_TUTORIAL_SPELLS", "INGAME_TUTORIAL_PAUSE", "INGAME_TUTORIAL_HEARTS"];

    /// <summary>The steering line, worded for the stored control mode each time the tutorial opens.</summary>
    public GuiLabel? steerLabel;

    public static TutorialPopupManager? instance => InstanceRegistry.Current?.Get<TutorialPopupManager>();

    protected override string PanelName => PanelTutorials;

    protected override void Awake() => Engine.Instances.Publish(this);

    protected override void Start() => StandAsideFor<ITutorialPopupManager>();

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    public void SetResumeButtonPressed() => Press(ButtonResume);

    public void SetPanelActive(bool bActive)
    {
        if (bActive && steerLabel is not null)
        {
            var key = SteerLineKey(MainDataManager.Instance.GetInt(GamePlayer.ControlModeKey, ControlSystemPopupManager.ControlModeThumbstick));
            steerLabel.Text = TextManager.GetText(key) ?? key;
        }
        ShowPanel(bActive);
    }

    /// <summary>The steering line for a control mode: the mouse's way to steer first, the arrow keys as the other.</summary>
    public static string SteerLineKey(int controlMode) =>
        controlMode == ControlSystemPopupManager.ControlModeThumbstick ? "INGAME_TUTORIAL_STEER_THUMBSTICK" : "INGAME_TUTORIAL_STEER_TILT";
}
