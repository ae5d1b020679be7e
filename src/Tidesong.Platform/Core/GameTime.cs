namespace Tidesong.Platform.Core;

/// <summary>Frame and fixed-step clocks. Movement constants of the game are per fixed step, so the step is fixed at 1/60 s.</summary>
public sealed class GameTime
{
    public const float FixedStep = 1f / 60f;

    /// <summary>The most fixed steps one frame may run; a slower frame slows the game instead of spiralling.</summary>
    public const int MaxStepsPerFrame = 5;

    /// <summary>Frames longer than this are treated as this long (a hitch, a debugger stop).</summary>
    public const double MaxFrameSeconds = 0.25;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame, or the fixed step while fixed steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame (zero while the time scale is zero).</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds simulated by fixed steps since start.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Fraction of a fixed step left in the accumulator, for render interpolation.</summary>
    public float FixedStepAlpha { get; private set; }

    /// <summary>0 pauses every scaled timer and fixed step while per-frame code keeps running.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    private double _accumulator;

    /// <summary>Advances the frame clocks and returns how many fixed steps this frame runs.</summary>
    internal int BeginFrame(double frameSeconds)
    {
        if (!double.IsFinite(frameSeconds) || frameSeconds < 0) frameSeconds = 0;
        if (frameSeconds > MaxFrameSeconds) frameSeconds = MaxFrameSeconds;
        FrameCount++;
        UnscaledDeltaTime = (float)frameSeconds;
        UnscaledTime += frameSeconds;
        var scaled = frameSeconds * _timeScale;
        FrameDeltaTime = (float)scaled;
        Time += scaled;

        _accumulator += scaled;
        // The tolerance keeps a 60 Hz display at one step a frame despite 1/60 not being exact in float.
        var steps = (int)Math.Floor(_accumulator / FixedStep + 1e-3);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulator = steps * (double)FixedStep;
        }
        _accumulator -= steps * (double)FixedStep;
        if (_accumulator < 0) _accumulator = 0;
        FixedStepAlpha = (float)(_accumulator / FixedStep);
        return steps;
    }

    internal void CountFixedStep()
    {
        FixedStepCount++;
        FixedTime += FixedStep;
    }
}
