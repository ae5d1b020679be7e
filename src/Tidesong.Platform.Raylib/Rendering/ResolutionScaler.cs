namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>
/// Chooses the 3D view's resolution scale for "auto" graphics: a step down when the frames of the last
/// <see cref="Window"/> take longer than the budget allows, a step back up only when the frame would still have room
/// with the larger step's pixels. A step is judged by the median frame of a whole window, so the few long frames of a
/// scene's first draws (shader compiles, uploads) don't lower a race that runs in budget, and the window after a
/// change is left to settle, so it does not flicker.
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

    private readonly double[] _window = new double[Window];
    private int _step;
    private int _frames;
    private bool _settling;

    public float Scale => Steps[_step];

    /// <summary>Takes one frame's time; true when the scale changed.</summary>
    public bool Observe(double frameSeconds)
    {
        if (!double.IsFinite(frameSeconds) || frameSeconds <= 0) return false;
        _window[_frames] = frameSeconds;
        if (++_frames < Window) return false;
        _frames = 0;
        Array.Sort(_window);
        var typical = (_window[Window / 2 - 1] + _window[Window / 2]) * 0.5;
        if (_settling)
        {
            _settling = false;
            return false;
        }
        var step = typical > BudgetSeconds * Over ? Math.Min(_step + 1, Steps.Count - 1)
            : _step > 0 && typical * Square(Steps[_step - 1] / Steps[_step]) < BudgetSeconds * Room ? _step - 1
            : _step;
        if (step == _step) return false;
        _step = step;
        _settling = true;
        return true;
    }

    private static double Square(float ratio) => (double)ratio * ratio;
}
