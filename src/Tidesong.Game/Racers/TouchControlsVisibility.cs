using Tidesong.Platform.Input;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Racers;

/// <summary>
/// Hides the on-screen thumbstick and buttons (the phone's touch controls) while the player flies with keys or a pad,
/// and shows them again as soon as the mouse is pressed or moved. It works on the panel's groups, not the panel,
/// whose own visibility the race HUD keeps in step with the HUD.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    private static readonly string[] s_groups = [ControlPad.ThumbstickName, ControlPad.RightButtonsName, ControlPad.LeftButtonsName];

    private readonly List<GuiElement> _groups = [];
    private bool _shown = true;

    public bool Shown => _shown;

    protected override void Start()
    {
        foreach (var name in s_groups)
            if (Transform.Find(name)?.GameObject.GetComponent<GuiElement>() is { } group) _groups.Add(group);
    }

    protected override void LateUpdate()
    {
        var shown = Engine.Input.LastDevice == InputDevice.Pointer;
        if (shown == _shown) return;
        _shown = shown;
        foreach (var group in _groups) group.Visible = shown;
    }
}
