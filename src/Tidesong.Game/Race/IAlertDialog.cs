namespace Tidesong.Game.Race;

/// <summary>A modal two-button question; its event carries the caption of the button pressed.</summary>
public interface IAlertDialog
{
    bool IsShowing { get; }

    event Action<string>? ButtonClicked;

    void Show(string title, string message, string positiveButton, string negativeButton);
}
