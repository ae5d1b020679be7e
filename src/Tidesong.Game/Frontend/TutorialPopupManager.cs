using Tidesong.Game.Race;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Frontend;

/// <summary>The tutorial popup: how to fly with the desktop controls; its one button resumes (0).</summary>
public sealed class TutorialPopupManager : RaceMenuManager, ITutorialPopupManager
{
    public const string PanelTutorials = "PanelTutorials";
    public const int ButtonResume = 0;

    /// <summary>The tutorial's lines, as text keys, in the order they are shown.</summary>
    public static readonly string[] LineKeys =
        ["INGAME_TUTORIAL_STEER", "INGAME_TUTORIAL_DESK_BRAKE", "INGAME_TUTORIAL_DESK_BARREL", "INGAME_TUTORIAL_SPELLS", "INGAME_TUTORIAL_PAUSE", "INGAME_TUTORIAL_HEARTS"];

    public static TutorialPopupManager? instance => InstanceRegistry.Current?.Get<TutorialPopupManager>();

    protected override string PanelName => PanelTutorials;

    protected override void Awake() => Engine.Instances.Publish(this);

    protected override void Start() => StandAsideFor<ITutorialPopupManager>();

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    public void SetResumeButtonPressed() => Press(ButtonResume);

    public void SetPanelActive(bool bActive) => ShowPanel(bActive);
}
