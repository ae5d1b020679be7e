namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>
/// Chooses the 3D view's resolution scale for "auto" graphics: a step down when the frames of the last
/// <see cref="Window"/> take longer than the budget allows, a step back up only when the frame would still have room
/// with the larger step's pixels. A step is judged over a whole window of frames, and the window after a change is
/// left to settle, so it does not flicker.
/// </summary>
public sealed class ResolutionScaler
{
    /// <summary>
    /// The scales tried, full resolution first; the view's pixels fall with the square. Under llvmpipe the
    /// off-screen target and its stretch cost about what three quarters of the pixels save, so only half pays.
    /// </summary>
    public static readonly IReadOnlyList<float> Steps = [1f, 0.5f];

    public const int Window = 90;

    /// <summary>A 60 fps frame.</summary>
    public const double BudgetSeconds = 1.0 / 60.0;

    /// <summary>Over budget by more than this, the scale steps down.</summary>
    public const double Over = 1.10;

    /// <summary>Under this share of the budget, counted at the larger step's pixels, the scale steps back up.</summary>
    public const double Room = 0.70;

    private int _step;
    private int _frames;
    private double _seconds;
    private bool _settling;

    public float Scale => Steps[_step];

    /// <summary>Takes one frame's time; true when the scale changed.</summary>
    public bool Observe(double frameSeconds)
    {
        if (!double.IsFinite(frameSeconds) || frameSeconds <= 0) return false;
        _seconds += frameSeconds;
        if (++_frames < Window) return false;
        var mean = _seconds / _frames;
        _frames = 0;
        _seconds = 0;
        if (_settling)
        {
            _settling = false;
            return false;
        }
        var step = mean > BudgetSeconds * Over ? Math.Min(_step + 1, Steps.Count - 1)
            : _step > 0 && mean * Square(Steps[_step - 1] / Steps[_step]) < BudgetSeconds * Room ? _step - 1
            : _step;
        if (step == _step) return false;
        _step = step;
        _settling = true;
        return true;
    }

    private static double Square(float ratio) => (double)ratio * ratio;
}
