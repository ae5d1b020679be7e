using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Overlays;

/// <summary>
/// The full-screen modal panel under a hand-built dialog: while it shows, the focus, the pointer and the back key reach
/// only what it holds. It appears and goes at once, so the dialog's own keys never meet a half-shown panel. The
/// dialog hides it once its content is built.
/// </summary>
public static class ModalLayer
{
    public static GuiPanel Create(World world, string name, Transform parent, int sortOrder)
    {
        ArgumentNullException.ThrowIfNull(world);
        var modal = world.CreateObject(name, parent).AddComponent<GuiPanel>();
        modal.FillParent = true;
        modal.SortOrder = sortOrder;
        modal.Modal = true;
        modal.RaycastTarget = true;
        modal.EnterTransition = GuiTransition.Instant;
        modal.ExitTransition = GuiTransition.Instant;
        return modal;
    }
}
