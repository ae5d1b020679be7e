using Tidesong.Game.Frontend.Popups;

namespace Tidesong.Game.Tests.Popups;

/// <summary>A screen that records every answer its popups give, and may act on one.</summary>
internal sealed class RecordingTarget : IPopupPanel
{
    public List<string> Answers { get; } = [];

    public Action? OnOk { get; set; }

    public void OnPopupOkEvent()
    {
        Answers.Add("ok");
        OnOk?.Invoke();
    }

    public void OnPopupNoEvent() => Answers.Add("no");

    public void OnPopupCancelEvent() => Answers.Add("cancel");
}
