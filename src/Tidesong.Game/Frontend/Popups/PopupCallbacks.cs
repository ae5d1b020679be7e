namespace Tidesong.Game.Frontend.Popups;

/// <summary>A popup target for code that is not a menu panel: each answer runs its own action.</summary>
public sealed class PopupCallbacks(Action? ok = null, Action? no = null, Action? cancel = null) : IPopupPanel
{
    public void OnPopupOkEvent() => ok?.Invoke();

    public void OnPopupNoEvent() => no?.Invoke();

    public void OnPopupCancelEvent() => cancel?.Invoke();
}
