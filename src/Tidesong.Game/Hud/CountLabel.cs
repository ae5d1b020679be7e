using System.Globalization;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Hud;

/// <summary>
/// Writes a count, or a count out of a total, into a label only when a number changes, so the per-frame HUD update
/// builds no strings while nothing happens.
/// </summary>
public sealed class CountLabel
{
    private const int None = int.MinValue;

    private GuiLabel? _label;
    private int _count = None;
    private int _total = None;

    /// <summary>
    /// Texts are made for counts up to this many times the total: hearts are re-armed as the laps go by, so a race's
    /// count runs past the track's own total.
    /// </summary>
    public const int CountsPerTotal = 4;

    /// <summary>"count/total" for each count of the last total shown: made when the total changes (a race's set-up), not per count.</summary>
    private string[] _outOf = [];
    private int _outOfTotal = None;

    public void Show(GuiLabel? label, int count)
    {
        if (!Changed(label, count, None)) return;
        label!.Text = NumberTexts.Count(count);
    }

    public void Show(GuiLabel? label, int count, int total)
    {
        if (!Changed(label, count, total)) return;
        if (_outOfTotal != total)
        {
            _outOfTotal = total;
            _outOf = NumberTexts.OutOf(total, Math.Max(total, 1) * CountsPerTotal);
        }
        label!.Text = (uint)count < (uint)_outOf.Length ? _outOf[count] : string.Create(CultureInfo.InvariantCulture, $"{count}/{total}");
    }

    private bool Changed(GuiLabel? label, int count, int total)
    {
        if (label is null) return false;
        if (ReferenceEquals(label, _label) && count == _count && total == _total) return false;
        _label = label;
        _count = count;
        _total = total;
        return true;
    }
}
