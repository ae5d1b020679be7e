using Tidesong.Platform.Input;

namespace Tidesong.Platform.Ui;

/// <summary>
/// Which keys and pad buttons the interface's commands answer to, so that a game can hand the kit its player's own
/// bindings. The router makes presses out of what is held, so a pad trigger works as well as a key.
/// </summary>
public interface IGuiCommandBindings
{
    /// <summary>Whether a control bound to <paramref name="command"/> is held this frame.</summary>
    bool Held(InputState input, GuiCommand command);
}
