using Tidesong.Game.Localisation;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Hud;

/// <summary>
/// The lap time as "minutes:seconds", rewritten only when the whole second changes: the label counts up through the
/// first lap and shows the best lap after it.
/// </summary>
public sealed class LapTimeLabel
{
    private GuiLabel? _label;
    private int _seconds = int.MinValue;

    /// <summary>The time the label shows: the running lap until a lap is complete, then the fastest one.</summary>
    public static float Shown(int completedLaps, float currentLapTime, float fastestLapTime) =>
        completedLaps <= 0 ? currentLapTime : fastestLapTime;

    /// <summary>Lap times read "minutes:seconds", the seconds truncated to whole ones.</summary>
    public static string Text(float seconds) => NumberTexts.Clock((int)seconds);

    public void Show(GuiLabel? label, float seconds)
    {
        if (label is null) return;
        var whole = (int)seconds;
        if (ReferenceEquals(label, _label) && whole == _seconds) return;
        _label = label;
        _seconds = whole;
        label.Text = Text(seconds);
    }
}
