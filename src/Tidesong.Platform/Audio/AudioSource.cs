using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Audio;

/// <summary>
/// Plays a clip from a scene object: one main voice (<see cref="Play"/>) plus any number of overlapping one-shots
/// (<see cref="PlayOneShot"/>), all following this source's volume, pitch, mute, group and position. Audio ignores
/// the time scale; the game mutes what it wants silent during a pause. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>How far a fully positioned source leans to the ear it is on; the other ear keeps some sound.</summary>
    private const float SpatialPanWidth = 0.8f;

    private readonly List<OneShot> _oneShots = [];
    private AudioSystem? _system;
    private AudioClip? _clip;
    private VoiceHandle _main;
    private double _startTime;
    private bool _paused;
    private bool _loop;
    private bool _mute;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _stereoPan;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private AudioGroup _group = AudioGroup.Effects;
    private AudioRolloff _rolloff;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the main voice.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>Plays the clip before the source's first frame and again each time it is re-enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (!_main.IsNone) Core.SetLoop(_main, value);
        }
    }

    /// <summary>Linear gain from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); Refresh(); }
    }

    /// <summary>Playback rate of every voice of the source: 2 is an octave up.</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 8f) : 1f; Refresh(); }
    }

    /// <summary>Keeps playing, unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; Refresh(); }
    }

    /// <summary>-1 is left only, 1 right only.</summary>
    public float StereoPan
    {
        get => _stereoPan;
        set { _stereoPan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f); Refresh(); }
    }

    /// <summary>0 plays flat; 1 attenuates and pans fully by the position relative to the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set { _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); Refresh(); }
    }

    /// <summary>Within this distance a positioned source plays at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set { _minDistance = float.IsFinite(value) ? Math.Max(value, 0.01f) : 1f; Refresh(); }
    }

    /// <summary>Beyond this distance a positioned source is silent.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set { _maxDistance = float.IsFinite(value) ? Math.Max(value, 0.01f) : 500f; Refresh(); }
    }

    public AudioRolloff Rolloff
    {
        get => _rolloff;
        set { _rolloff = value; Refresh(); }
    }

    /// <summary>The mixer group the source plays through; effects unless told otherwise.</summary>
    public AudioGroup Group
    {
        get => _group;
        set
        {
            _group = value;
            if (!_main.IsNone) Core.SetGroup(_main, value);
            foreach (var shot in _oneShots) Core.SetGroup(shot.Voice, value);
        }
    }

    /// <summary>0 matters most, 256 least; voices of music should sit low so effects never steal them.</summary>
    public int Priority { get; set; } = AudioMixerCore.DefaultPriority;

    /// <summary>True while the clip or a one-shot plays; false when stopped, paused or finished.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_system is null) return false;
            if (!_main.IsNone && Core.IsPlaying(_main)) return true;
            foreach (var shot in _oneShots)
                if (Core.IsPlaying(shot.Voice)) return true;
            return false;
        }
    }

    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip; set before <see cref="Play"/> to start part-way.</summary>
    public float Time
    {
        get => _system is not null && Core.IsActive(_main) ? (float)Core.GetTime(_main) : (float)_startTime;
        set
        {
            var seconds = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (_system is not null && Core.IsActive(_main)) Core.SetTime(_main, seconds);
            else _startTime = seconds;
        }
    }

    private AudioMixerCore Core => (_system ??= AudioSystem.For(Engine)).Core;

    /// <summary>Plays the clip from the start (or from <see cref="Time"/> when set beforehand), replacing the main voice.</summary>
    public void Play() => StartMain(0f);

    /// <summary>Plays the clip from the start, rising from silence over <paramref name="seconds"/>.</summary>
    public void FadeIn(float seconds) => StartMain(Math.Max(seconds, 0f));

    /// <summary>Fades the main voice to silence over <paramref name="seconds"/> and then stops it.</summary>
    public void FadeOut(float seconds)
    {
        if (_system is null || _main.IsNone) return;
        Core.Fade(_main, 0f, seconds, stopWhenSilent: true);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays; <paramref name="volumeScale"/> multiplies the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var scale = float.IsFinite(volumeScale) ? Math.Max(volumeScale, 0f) : 0f;
        PruneOneShots();
        ComputeGains(out var left, out var right);
        var voice = Core.Play(clip, _group, left * scale, right * scale, _pitch, loop: false, Priority);
        if (voice.IsNone) return;
        if (_paused) Core.SetPaused(voice, true);
        _oneShots.Add(new OneShot(voice, scale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (_system is not null)
            foreach (var shot in _oneShots) Core.Stop(shot.Voice);
        _oneShots.Clear();
        _paused = false;
    }

    /// <summary>Holds every voice of the source where it is, silently.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && IsStarted) Play();
    }

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>Follows the source and the listener as they move.</summary>
    protected internal override void LateUpdate()
    {
        if (_main.IsNone && _oneShots.Count == 0) return;
        if (!_main.IsNone && !Core.IsActive(_main)) _main = VoiceHandle.None;
        PruneOneShots();
        Refresh();
    }

    private void StartMain(float fadeInSeconds)
    {
        if (!IsActiveAndEnabled) return;
        StopMain();
        _paused = false;
        foreach (var shot in _oneShots) Core.SetPaused(shot.Voice, false);
        if (_clip is null) return;
        ComputeGains(out var left, out var right);
        _main = Core.Play(_clip, _group, left, right, _pitch, _loop, Priority, fadeInSeconds, _startTime);
        _startTime = 0;
    }

    private void StopMain()
    {
        if (_main.IsNone) return;
        Core.Stop(_main);
        _main = VoiceHandle.None;
    }

    private void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        if (_system is null) return;
        Core.SetPaused(_main, paused);
        foreach (var shot in _oneShots) Core.SetPaused(shot.Voice, paused);
    }

    private void PruneOneShots()
    {
        if (_system is null) return;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (!Core.IsActive(_oneShots[i].Voice)) _oneShots.RemoveAt(i);
    }

    /// <summary>Pushes the current gains and pitch to every voice of the source.</summary>
    private void Refresh()
    {
        if (_system is null || (_main.IsNone && _oneShots.Count == 0)) return;
        ComputeGains(out var left, out var right);
        if (!_main.IsNone)
        {
            Core.SetGains(_main, left, right);
            Core.SetPitch(_main, _pitch);
        }
        foreach (var shot in _oneShots)
        {
            Core.SetGains(shot.Voice, left * shot.Scale, right * shot.Scale);
            Core.SetPitch(shot.Voice, _pitch);
        }
    }

    private void ComputeGains(out float left, out float right)
    {
        var gain = _mute ? 0f : _volume;
        var pan = _stereoPan;
        if (_spatialBlend > 0f && (_system ??= AudioSystem.For(Engine)).Listener is { } listener)
        {
            var offset = Transform.Position - listener.Transform.Position;
            var distance = offset.Length();
            gain *= 1f + (Attenuation(distance) - 1f) * _spatialBlend;
            if (distance > 1e-4f)
            {
                var side = Vector3.Dot(offset / distance, listener.Transform.Right) * SpatialPanWidth;
                pan += (side - pan) * _spatialBlend;
            }
        }
        // A balance law: the centre plays at full gain in both ears, and panning only takes away from one side.
        left = gain * Math.Min(1f, 1f - pan);
        right = gain * Math.Min(1f, 1f + pan);
    }

    private float Attenuation(float distance)
    {
        var min = Math.Min(_minDistance, _maxDistance);
        if (distance <= min) return 1f;
        if (distance >= _maxDistance) return 0f;
        return _rolloff == AudioRolloff.Linear
            ? 1f - (distance - min) / (_maxDistance - min)
            : min / distance;
    }

    private readonly record struct OneShot(VoiceHandle Voice, float Scale);
}
