using System.Globalization;
using Tidesong.Game.Data;
using Tidesong.Game.Hud;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend;

/// <summary>
/// The tutorial popup: how to fly with the desktop controls; its one button resumes (0). Its lines name the keys the
/// player has bound, filled in each time it opens, so a rebinding shows at once; when the pad was the last device used,
/// the pad's bound buttons instead (the key where an action has no pad binding).
/// </summary>
public sealed class TutorialPopupManager : RaceMenuManager, ITutorialPopupManager
{
    public const string PanelTutorials = "PanelTutorials";
    public const int ButtonResume = 0;

    /// <summary>The tutorial's lines, as text keys, in the order they are shown.</summary>
    public static readonly string[] LineKeys =
        ["INGAME_TUTORIAL_STEER", "INGAME_TUTORIAL_DESK_BRAKE", "INGAME_TUTORIAL_DESK_BARREL", "INGAME_TUTORIAL_SPELLS", PauseLineKey, "INGAME_TUTORIAL_HEARTS"];

    private const string PauseLineKey = "INGAME_TUTORIAL_PAUSE";

    /// <summary>
    /// The actions whose key names fill each line's placeholders "(0)", "(1)"…, line by line; the pause line's next
    /// placeholder names what asks to quit.
    /// </summary>
    private static readonly ControlAction[][] s_lineActions =
    [
        [ControlAction.SteerLeft, ControlAction.SteerRight, ControlAction.Dive, ControlAction.Climb],
        [ControlAction.Brake],
        [ControlAction.Barrel],
        [ControlAction.Spell1, ControlAction.Spell2, ControlAction.Spell3],
        [ControlAction.Pause],
        [],
    ];

    /// <summary>The lines' labels, in the order of <see cref="LineKeys"/>.</summary>
    public GuiLabel[] lineLabels = [];

    public static TutorialPopupManager? instance => InstanceRegistry.Current?.Get<TutorialPopupManager>();

    protected override string PanelName => PanelTutorials;

    protected override void Awake() => Engine.Instances.Publish(this);

    protected override void Start() => StandAsideFor<ITutorialPopupManager>();

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    public void SetResumeButtonPressed() => Press(ButtonResume);

    public void SetPanelActive(bool bActive)
    {
        if (bActive)
        {
            var controlMode = MainDataManager.Instance.GetInt(GamePlayer.ControlModeKey, ControlSystemPopupManager.ControlModeThumbstick);
            var bindings = ControlBindings.For(Engine);
            // The input notes its last device at the end of a frame, so a pad press opening the popup counts here too.
            var pad = DesktopControls.PadInUse(Engine.Input) || Engine.Input.LastDevice == InputDevice.Gamepad;
            for (var i = 0; i < lineLabels.Length; i++) lineLabels[i].Text = LineText(i, controlMode, bindings, pad);
        }
        ShowPanel(bActive);
    }

    /// <summary>
    /// A line's text with the names of the controls bound to its actions in place of its placeholders (the pad's when
    /// <paramref name="pad"/>); the steering line is worded for the control mode.
    /// </summary>
    public static string LineText(int line, int controlMode, ControlBindings bindings, bool pad = false)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var key = line == 0 ? SteerLineKey(controlMode) : LineKeys[line];
        var text = TextManager.GetText(key) ?? key;
        var actions = s_lineActions[line];
        for (var a = 0; a < actions.Length; a++)
            text = text.Replace(Placeholder(a), ControlNames.Of(bindings, actions[a], pad), StringComparison.Ordinal);
        if (LineKeys[line] == PauseLineKey) text = text.Replace(Placeholder(actions.Length), ControlNames.OfQuit(bindings, pad), StringComparison.Ordinal);
        return text;
    }

    /// <summary>The steering line for a control mode: the mouse's way to steer first, the keys as the other.</summary>
    public static string SteerLineKey(int controlMode) =>
        controlMode == ControlSystemPopupManager.ControlModeThumbstick ? "INGAME_TUTORIAL_STEER_THUMBSTICK" : "INGAME_TUTORIAL_STEER_TILT";

    private static string Placeholder(int index) => "(" + index.ToString(CultureInfo.InvariantCulture) + ")";
}
