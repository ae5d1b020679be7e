using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes;

/// <summary>Plays a one-shot effect on its stand again and again, so the gallery always has it to show.</summary>
public sealed class GalleryEffectLoop : Component
{
    public Template? Effect;
    public float PeriodSeconds = 2f;

    /// <summary>Seconds into the first period the loop starts, so neighbouring stands do not all fire together.</summary>
    public float StartSeconds;

    private float _clock;

    protected override void Start() => _clock = PeriodSeconds - StartSeconds;

    protected override void Update()
    {
        _clock += Engine.Time.DeltaTime;
        if (_clock < PeriodSeconds || Effect is null) return;
        _clock = 0f;
        World.Instantiate(Effect, Transform.Position, Transform.Rotation, Transform);
    }
}
