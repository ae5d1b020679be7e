/*
 * Lets the player pick a steering mode and keeps it in the player data under
 * GamePlayer.ControlModeKey. SetPanelActive loads the stored mode into the two radio buttons,
 * which hold the choice from then on. Update repaints the highlight from them each frame, so a
 * changed selection needs no handler of its own, and SetCancelButtonPressed writes the choice
 * back.
 */
using Tidesong.Game.Data;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend;

/// <summary>
/// The steering choice before a player's first race: tilt or thumbstick, the chosen side highlighted. Its one
/// button (0) closes it and stores the choice.
/// </summary>
public sealed class ControlSystemPopupManager : RaceMenuManager, IControlSystemPopupManager
{
    public const string PanelGameControls = "PanelGameControls";
    public const int ButtonCancel = 0;
    /// <summary>
    /// Both mode numbers are written to the player data, so changing one would alter what an
    /// already stored choice means.
    /// </summary>
    public const int ControlModeTilt = 3;
    public const int ControlModeThumbstick = 0;

    public static ControlSystemPopupManager? instance => InstanceRegistry.Current?.Get<ControlSystemPopupManager>();

    public GuiRadioButton? radioBtnTilt;
    public GuiRadioButton? radioBtnThumbstick;
    public GuiSprite? panelTilt;
    public GuiSprite? panelRightTilt;
    public GuiSprite? panelThumbstick;
    public GuiSprite? panelRightThumbstick;

    protected override string PanelName => PanelGameControls;

    protected override void Awake() => Engine.Instances.Publish(this);

    protected override void Start() => StandAsideFor<IControlSystemPopupManager>();

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    /// <summary>
    /// A missing tilt button counts as not selected, so the thumbstick side is highlighted and mode
    /// 0 gets stored.
    /// </summary>
    public bool IsTiltSelected => radioBtnTilt is { IsSelected: true };

    public void SetPanelActive(bool bActive)
    {
        ShowPanel(bActive);
        // With nothing stored, tilt is the default; a stored value other than 3 selects the
        // thumbstick, not just 0.
        var tilt = MainDataManager.Instance.GetInt(GamePlayer.ControlModeKey, ControlModeTilt) == ControlModeTilt;
        (tilt ? radioBtnTilt : radioBtnThumbstick)?.Select();
        UpdatePanelHighlight();
    }

    public void SetCancelButtonPressed()
    {
        // Stored before Press, so whatever reacts to the button already reads the new mode.
        MainDataManager.Instance.SetInt(GamePlayer.ControlModeKey, IsTiltSelected ? ControlModeTilt : ControlModeThumbstick);
        Press(ButtonCancel);
    }

    protected override void Update() => UpdatePanelHighlight();

    /// <summary>The chosen side glows, its description and its picture both; the other stays plain.</summary>
    public void UpdatePanelHighlight()
    {
        var tilt = IsTiltSelected;
        Highlight(panelTilt, tilt);
        Highlight(panelRightTilt, tilt);
        Highlight(panelThumbstick, !tilt);
        Highlight(panelRightThumbstick, !tilt);
    }

    private static void Highlight(GuiSprite? panel, bool on)
    {
        if (panel is null) return;
        panel.BorderWidth = on ? 4f : 1.5f;
        panel.Opacity = on ? 1f : 0.55f;
    }
}
