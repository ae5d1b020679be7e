namespace Tidesong.Platform.Ui;

/// <summary>
/// A sprite that plays numbered animations, each a list of frames that set its icon, colours or scale. Menus play on
/// unscaled time so they run while the game is paused; a sprite of the race can follow scaled time instead.
/// </summary>
public sealed class GuiAnimatedSprite : GuiSprite
{
    private readonly List<GuiSpriteAnimation> _animations = [];
    private float _time;

    public IReadOnlyList<GuiSpriteAnimation> Animations => _animations;

    /// <summary>The playing (or last played) animation's number, or -1.</summary>
    public int CurrentAnimation { get; private set; } = -1;

    public int CurrentFrame { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool UsesScaledTime { get; set; }

    /// <summary>Raised when an animation that does not loop shows its last frame out.</summary>
    public event Action<GuiAnimatedSprite>? AnimationFinished;

    /// <summary>Adds an animation and returns its number.</summary>
    public int AddAnimation(GuiSpriteAnimation animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        _animations.Add(animation);
        return _animations.Count - 1;
    }

    /// <summary>Plays animation <paramref name="index"/> from its first frame, which shows at once; false when there is none.</summary>
    public bool PlayAnimation(int index)
    {
        if (index < 0 || index >= _animations.Count || _animations[index].Frames.Count == 0) return false;
        CurrentAnimation = index;
        _time = 0f;
        IsPlaying = true;
        ShowFrame(0);
        return true;
    }

    /// <summary>Stops on a frame of the current animation.</summary>
    public void SetFrame(int frame)
    {
        if (CurrentAnimation < 0) return;
        var frames = _animations[CurrentAnimation].Frames;
        if (frame < 0 || frame >= frames.Count) return;
        IsPlaying = false;
        ShowFrame(frame);
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying || CurrentAnimation < 0) return;
        var animation = _animations[CurrentAnimation];
        var count = animation.Frames.Count;
        _time += UsesScaledTime ? Engine.Time.FrameDeltaTime : Engine.Time.UnscaledDeltaTime;
        var frame = animation.FramesPerSecond > 0f ? (int)MathF.Floor(_time * animation.FramesPerSecond) : 0;
        if (frame >= count)
        {
            if (animation.Loop)
            {
                frame %= count;
                _time %= animation.Duration;
            }
            else
            {
                ShowFrame(count - 1);
                IsPlaying = false;
                AnimationFinished?.Invoke(this);
                return;
            }
        }
        if (frame != CurrentFrame) ShowFrame(frame);
    }

    private void ShowFrame(int index)
    {
        CurrentFrame = index;
        var frame = _animations[CurrentAnimation].Frames[index];
        if (frame.Icon is { } icon) Icon = icon;
        if (frame.Colour is { } colour) Colour = colour;
        if (frame.IconColour is { } iconColour) IconColour = iconColour;
        if (frame.Scale is { } scale) Scale = scale;
        if (frame.BorderColour is { } border) BorderColour = border;
        if (frame.FillHidden is { } hidden) FillHidden = hidden;
    }
}
