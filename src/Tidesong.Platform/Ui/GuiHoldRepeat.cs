namespace Tidesong.Platform.Ui;

/// <summary>Turns a held key into repeated presses: one at once, then after a delay at a steady rate.</summary>
internal struct GuiHoldRepeat
{
    public const float FirstDelay = 0.42f;
    public const float Interval = 0.09f;

    private float _timer;
    private bool _held;

    /// <summary>Whether the key fires this frame, given whether it is held now.</summary>
    public bool Fire(bool held, float deltaTime)
    {
        if (!held)
        {
            _held = false;
            return false;
        }
        if (!_held)
        {
            _held = true;
            _timer = FirstDelay;
            return true;
        }
        _timer -= deltaTime;
        if (_timer > 0f) return false;
        _timer += Interval;
        return true;
    }

    public void Reset() => _held = false;
}
