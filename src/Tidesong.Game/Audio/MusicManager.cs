using Tidesong.Platform.Audio;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Overlays.TransitionManager;

namespace Tidesong.Game.Audio;

/// <summary>
/// Plays one looping music track at a time from <see cref="m_Tracks"/>. A fade out or a flash stops the music and the
/// fade in after it starts the same clip again from its start, while the music switch is on. A track whose loop is still being
/// rendered starts as soon as it is ready.
/// </summary>
public sealed class MusicManager : Component
{
    public static MusicManager? instance => InstanceRegistry.Current?.Get<MusicManager>();

    /// <summary>The tracks; a slot stays empty until its loop has been rendered.</summary>
    public AudioClip?[] m_Tracks = [];

    public AudioSource? m_AudioPlayback;

    private int _currentTrack;
    private bool _isAppQuitting;
    private bool _isSubscribed;

    /// <summary>Where each empty slot's loop comes from; null for tracks set directly.</summary>
    private MusicTheme[]? _themes;

    private Task<AudioClip>? _pendingRender;
    private int _pendingTrack = -1;

    /// <summary>True between asking for a track that is not rendered yet and starting it.</summary>
    private bool _isWaitingForClip;

    /// <summary>Builds the scene's music player over <paramref name="tracks"/> (see <see cref="MusicBank"/>), with nothing playing yet.</summary>
    public static MusicManager Create(World world, IReadOnlyList<MusicTheme> tracks)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(tracks);
        var obj = world.CreateObject("MusicManager");
        var source = obj.AddComponent<AudioSource>();
        source.Group = AudioGroup.Music;
        source.Priority = 0;
        var manager = obj.AddComponent<MusicManager>();
        manager._themes = [.. tracks];
        manager.m_Tracks = new AudioClip?[tracks.Count];
        var clips = SoundClips.For(world.Engine);
        for (var i = 0; i < tracks.Count; i++) manager.m_Tracks[i] = clips.ReadyMusic(tracks[i]);
        return manager;
    }

    /// <summary>The index of the last track started.</summary>
    public int CurrentTrack => _currentTrack;

    protected override void Awake()
    {
        Engine.Instances.Publish(this);
        m_AudioPlayback ??= GetComponent<AudioSource>();
        if (m_AudioPlayback is not null) m_AudioPlayback.Loop = true;
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (!_isAppQuitting) Unsubscribe();
    }

    protected override void OnApplicationQuit() => _isAppQuitting = true;

    protected override void OnDestroy()
    {
        // The event is static and outlives the scene: a quitting manager that kept its subscription lets go here.
        Unsubscribe();
        Engine.Instances.Withdraw(this);
    }

    protected override void Update()
    {
        if (_pendingRender is { IsCompleted: true } render) TakeRender(render);
    }

    /// <summary>Starts track <paramref name="track"/> (clamped to the list) from its beginning, at the stored music volume.</summary>
    public void PlayMusic(int track)
    {
        if (m_Tracks.Length == 0 || m_AudioPlayback is null) return;
        track = Math.Clamp(track, 0, m_Tracks.Length - 1);
        _currentTrack = track;
        UpdateVolume();
        var clip = m_Tracks[track] ?? RequestRender(track);
        if (clip is null)
        {
            // The loop is still rendering: stay quiet until it is ready rather than play the previous track.
            m_AudioPlayback.Clip = null;
            _isWaitingForClip = _pendingRender is not null && _pendingTrack == track;
            return;
        }
        _isWaitingForClip = false;
        m_AudioPlayback.Clip = clip;
        m_AudioPlayback.Play();
    }

    /// <summary>Restarts the last track, as after a rewarded advert.</summary>
    public void PlayCurrentTrack() => PlayMusic(_currentTrack);

    public void StopMusic()
    {
        _isWaitingForClip = false;
        m_AudioPlayback?.Stop();
    }

    /// <summary>Applies "VolMusic", when it exists, to the playback.</summary>
    public void UpdateVolume()
    {
        if (m_AudioPlayback is not null && AudioSwitches.TryGetVolMusic(out var volume)) m_AudioPlayback.Volume = volume;
    }

    /// <summary>True while the music plays, or is about to as soon as its loop is rendered.</summary>
    public bool IsPlaying => _isWaitingForClip || m_AudioPlayback is { IsPlaying: true };

    private void OnTransitionStarted(eTransitionType type)
    {
        if (_isAppQuitting || IsDestroyed) return;
        switch (type)
        {
            // A flash stops the music like a fade out: only the next fade in starts it again.
            case eTransitionType.TT_FADEOUT:
            case eTransitionType.TT_WHITEOUT:
                StopPlayback();
                break;
            case eTransitionType.TT_FADEIN:
                Resume();
                break;
        }
    }

    private void StopPlayback()
    {
        _isWaitingForClip = false;
        m_AudioPlayback?.Stop();
    }

    /// <summary>
    /// Starts the current clip again from its beginning if nothing plays. A switched-off menu stops its music instead of
    /// muting it, so the music comes back only while "MusicOn" is on.
    /// </summary>
    private void Resume()
    {
        if (m_AudioPlayback is null || IsPlaying || AudioSwitches.MusicOn <= 0) return;
        if (m_AudioPlayback.Clip is not null) m_AudioPlayback.Play();
        else if (_pendingRender is not null && _pendingTrack == _currentTrack) _isWaitingForClip = true;
    }

    private AudioClip? RequestRender(int track)
    {
        if (_themes is null || track >= _themes.Length) return null;
        var render = SoundClips.For(Engine).Music(_themes[track]);
        if (render.IsCompletedSuccessfully) return m_Tracks[track] = render.Result;
        _pendingRender = render;
        _pendingTrack = track;
        return null;
    }

    private void TakeRender(Task<AudioClip> render)
    {
        var track = _pendingTrack;
        _pendingRender = null;
        _pendingTrack = -1;
        if (!render.IsCompletedSuccessfully)
        {
            Engine.Services.Log.Error($"MusicManager: the loop of track {track} could not be rendered: {render.Exception?.GetBaseException().Message}");
            _isWaitingForClip = false;
            return;
        }
        m_Tracks[track] = render.Result;
        if (!_isWaitingForClip || track != _currentTrack || m_AudioPlayback is null) return;
        _isWaitingForClip = false;
        m_AudioPlayback.Clip = render.Result;
        m_AudioPlayback.Play();
    }

    private void Subscribe()
    {
        if (_isSubscribed) return;
        TransitionStartedEvent += OnTransitionStarted;
        _isSubscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_isSubscribed) return;
        TransitionStartedEvent -= OnTransitionStarted;
        _isSubscribed = false;
    }
}
