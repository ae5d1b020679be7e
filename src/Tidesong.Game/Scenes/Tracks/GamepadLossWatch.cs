using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// A pad unplugged mid-race pauses the race and says so over the pause menu; plugged back in, it works at once and the
/// message goes, leaving the race paused for the player to resume. A pad plugged in for the first time needs nothing:
/// the controls read whichever pad is there each frame.
/// </summary>
public sealed class GamepadLossWatch : Component
{
    public const string ObjectName = "PadLostMessage";
    public const string TextKey = "SETTINGS_PAD_LOST";

    private GameManager? _manager;
    private GuiSprite? _message;
    private bool _wasConnected;

    /// <summary>Whether the lost-pad message is up.</summary>
    public bool IsShowing => _message?.Visible ?? false;

    public static GamepadLossWatch Build(World world, GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(manager);
        var ui = new GuiWidgets(world);
        var message = ui.Inset(null, ObjectName, GuiPlacement.Anchored(new Vector2(0f, 1f), 0f, -40f, 820f, 96f));
        message.Colour = new Colour(0.02f, 0.08f, 0.14f, 0.94f);
        message.BorderColour = ArtPalette.CharityGold;
        message.BorderWidth = 3f;
        message.SortOrder = 20_000;
        var text = ui.Label(message.Transform, "txtPadLost", TextManager.GetText(TextKey) ?? TextKey, GuiPlacement.At(0f, 0f, 780f, 80f), 28f, Colour.White);
        text.WrapWidth = 780f;
        message.Visible = false;
        var watch = message.GameObject.AddComponent<GamepadLossWatch>();
        watch._manager = manager;
        watch._message = message;
        return watch;
    }

    protected override void Start() => _wasConnected = Engine.Input.GamepadConnected;

    protected override void Update()
    {
        if (_manager is null || _message is null) return;
        var connected = Engine.Input.GamepadConnected;
        var racing = _manager.currentGameState is GameManager.eGameState.GS_COUNTDOWN or GameManager.eGameState.GS_PLAYING;
        if (_wasConnected && !connected && racing)
        {
            if (!_manager.bPaused) _manager.OnPauseButtonPressed();
            _message.Visible = true;
        }
        else if (_message.Visible && (connected || !_manager.bPaused || !racing))
        {
            _message.Visible = false;
        }
        _wasConnected = connected;
    }
}
