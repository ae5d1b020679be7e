using Tidesong.Platform.Core;
using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Racers;

/// <summary>
/// The interface kit's commands read through the player's menu bindings. The engine's map is looked up on every read,
/// since the controls page and a restart of the settings put a new one in its place.
/// </summary>
public sealed class MenuCommandBindings(Engine engine) : IGuiCommandBindings
{
    private readonly Engine _engine = engine ?? throw new ArgumentNullException(nameof(engine));

    /// <summary>Gives the engine's interface the player's menu bindings.</summary>
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GuiCanvas.For(engine).Router.Commands = new MenuCommandBindings(engine);
    }

    public static ControlAction ActionOf(GuiCommand command) => command switch
    {
        GuiCommand.Up => ControlAction.MenuUp,
        GuiCommand.Down => ControlAction.MenuDown,
        GuiCommand.Left => ControlAction.MenuLeft,
        GuiCommand.Right => ControlAction.MenuRight,
        GuiCommand.Submit => ControlAction.MenuConfirm,
        GuiCommand.Back => ControlAction.MenuBack,
        _ => throw new ArgumentOutOfRangeException(nameof(command)),
    };

    public bool Held(InputState input, GuiCommand command) => ControlBindings.For(_engine).Held(input, ActionOf(command));
}
