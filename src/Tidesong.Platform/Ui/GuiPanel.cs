using System.Numerics;

namespace Tidesong.Platform.Ui;

/// <summary>
/// A screen or popup: a container brought in and out with transitions on unscaled time, so it animates while the game
/// is paused. While it is not fully shown none of its widgets react; a modal panel also stops everything beneath it
/// from reacting while it is up. A hidden panel's object is deactivated, so its components hear each showing as an
/// activation. During a transition the panel owns its <see cref="GuiElement.Shift"/>, its opacity and its motion
/// target's scale; each goes back to its resting value at the end.
/// </summary>
public class GuiPanel : GuiElement
{
    private GuiTransition _running = GuiTransition.Instant;
    private GuiTransitionDirection _direction;
    private float _elapsed;
    private float _restOpacity = 1f;
    private float _restScale = 1f;

    /// <summary>While it is up nothing outside it takes the pointer, focus or the back button.</summary>
    public bool Modal { get; set; }

    public GuiTransition EnterTransition { get; set; } = GuiTransition.SlideAndFade;
    public GuiTransition ExitTransition { get; set; } = GuiTransition.SlideAndFade;

    /// <summary>The element that slides and scales (a popup's window, leaving its backdrop to fade); null moves the panel.</summary>
    public GuiElement? MotionTarget { get; set; }

    /// <summary>Where focus goes when the panel comes up; null picks its first widget in reading order.</summary>
    public GuiSelectable? DefaultFocus { get; set; }

    /// <summary>Deactivates the panel's object once hidden; otherwise it is only made invisible.</summary>
    public bool DeactivateWhenHidden { get; set; } = true;

    public GuiPanelState State { get; private set; } = GuiPanelState.Shown;

    public bool IsTransitioning => State is GuiPanelState.Entering or GuiPanelState.Leaving;

    /// <summary>How far the running transition has got, 0 to 1; 1 at rest.</summary>
    public float Progress { get; private set; } = 1f;

    /// <summary>The manager that brings this panel in, if any.</summary>
    public GuiPanelManager? Manager { get; internal set; }

    public event Action<GuiPanel>? EnterCompleted;
    public event Action<GuiPanel>? LeaveCompleted;

    /// <summary>Escape or gamepad B while this is the topmost panel that answers it.</summary>
    public event Action<GuiPanel>? BackRequested;

    /// <summary>Starts bringing the panel in; a panel on its way out turns round from where it is.</summary>
    public void Show(GuiTransitionDirection direction = GuiTransitionDirection.Forward)
    {
        if (State == GuiPanelState.Entering) return;
        if (State == GuiPanelState.Shown && GameObject.ActiveSelf && Visible) return;
        var turning = State == GuiPanelState.Leaving;
        if (!turning) CaptureRest();
        var transition = EnterTransition;
        _running = transition;
        _direction = direction;
        _elapsed = turning ? (1f - Progress) * transition.Duration : 0f;
        State = GuiPanelState.Entering;
        Visible = true;
        GameObject.SetActive(true);
        Advance(0f);
    }

    /// <summary>Starts taking the panel out; a panel on its way in turns round from where it is.</summary>
    public void Hide(GuiTransitionDirection direction = GuiTransitionDirection.Forward)
    {
        if (State is GuiPanelState.Hidden or GuiPanelState.Leaving) return;
        var turning = State == GuiPanelState.Entering;
        if (!turning) CaptureRest();
        var transition = ExitTransition;
        _running = transition;
        _direction = direction;
        _elapsed = turning ? (1f - Progress) * transition.Duration : 0f;
        State = GuiPanelState.Leaving;
        Advance(0f);
    }

    /// <summary>Shows the panel at rest at once, raising no events.</summary>
    public void ShowImmediately()
    {
        if (State == GuiPanelState.Hidden || State == GuiPanelState.Shown) CaptureRest();
        State = GuiPanelState.Shown;
        Progress = 1f;
        Rest();
        Visible = true;
        GameObject.SetActive(true);
    }

    /// <summary>Hides the panel at once, raising no events.</summary>
    public void HideImmediately()
    {
        if (State == GuiPanelState.Shown) CaptureRest();
        State = GuiPanelState.Hidden;
        Progress = 1f;
        Rest();
        PutAway();
    }

    /// <summary>Ends a running transition now, as if its time had run out (its event is raised).</summary>
    public void FinishTransition()
    {
        if (!IsTransitioning) return;
        _elapsed = _running.Duration;
        Advance(0f);
    }

    /// <summary>Offers the back action to this panel; false when nothing here answers it.</summary>
    public bool RequestBack()
    {
        if (BackRequested is { } handler)
        {
            handler(this);
            return true;
        }
        if (Manager is { BackUsesHistory: true, CanGoBack: true } manager && manager.Current == this)
        {
            manager.Back();
            return true;
        }
        return false;
    }

    protected internal override void Update()
    {
        if (IsTransitioning) Advance(Engine.Time.UnscaledDeltaTime);
    }

    private void Advance(float deltaTime)
    {
        _elapsed += deltaTime;
        var duration = _running.Duration;
        Progress = duration > 0f ? Math.Clamp(_elapsed / duration, 0f, 1f) : 1f;
        if (Progress >= 1f)
        {
            Complete();
            return;
        }
        var eased = _running.Ease(Progress);
        var sign = _direction == GuiTransitionDirection.Forward ? 1f : -1f;
        var target = MotionTarget ?? this;
        if (State == GuiPanelState.Entering)
        {
            target.Shift = _running.Slide * sign * (1f - eased);
            Opacity = _running.Fade ? _restOpacity * Math.Clamp(eased, 0f, 1f) : _restOpacity;
            target.Scale = _restScale * (_running.OffScale + (1f - _running.OffScale) * eased);
        }
        else
        {
            target.Shift = -_running.Slide * sign * eased;
            Opacity = _running.Fade ? _restOpacity * Math.Clamp(1f - eased, 0f, 1f) : _restOpacity;
            target.Scale = _restScale * (1f + (_running.OffScale - 1f) * eased);
        }
    }

    private void Complete()
    {
        Progress = 1f;
        Rest();
        if (State == GuiPanelState.Entering)
        {
            State = GuiPanelState.Shown;
            EnterCompleted?.Invoke(this);
            Manager?.OnPanelEntered(this);
        }
        else if (State == GuiPanelState.Leaving)
        {
            State = GuiPanelState.Hidden;
            PutAway();
            LeaveCompleted?.Invoke(this);
            Manager?.OnPanelLeft(this);
        }
    }

    private void CaptureRest()
    {
        _restOpacity = Opacity;
        _restScale = (MotionTarget ?? this).Scale;
    }

    private void Rest()
    {
        var target = MotionTarget ?? this;
        target.Shift = Vector2.Zero;
        target.Scale = _restScale;
        Opacity = _restOpacity;
    }

    private void PutAway()
    {
        if (DeactivateWhenHidden) GameObject.SetActive(false);
        else Visible = false;
    }
}
