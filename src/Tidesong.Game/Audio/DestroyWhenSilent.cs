using Tidesong.Platform.Audio;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Audio;

/// <summary>
/// The companion of a one-shot sound object: destroys the object once its source has stopped playing. A run whose
/// mix nobody renders never ends a voice, so the object also goes once its clip's length has passed in real time.
/// </summary>
public sealed class DestroyWhenSilent : Component
{
    /// <summary>Real seconds past the clip's end after which the object goes even if its voice still reports playing.</summary>
    public const float GraceSeconds = 1f;

    private AudioSource? _source;
    private float _age;

    protected override void Start()
    {
        _source = GetComponent<AudioSource>();
        _age = 0f;
    }

    protected override void Update()
    {
        _age += Engine.Time.UnscaledDeltaTime;
        var lifetime = (_source?.Clip?.Length ?? 0f) + GraceSeconds;
        if (_source is { IsPlaying: true } && _age < lifetime) return;
        World.Destroy(GameObject);
    }
}
