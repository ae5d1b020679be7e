/*
 * Tests how MusicManager picks, starts, stops and restarts music on one looping AudioSource. Most
 * tests call Create, which fills the track slots with ready test tones, then drive screen
 * transitions and frames through AudioScene and look at the source. The rendering tests build the
 * manager from themes instead, wait for MusicBank in real time, and then tick the engine so that
 * the manager can pick up the finished loop. Transitions reach the manager through a subscription,
 * whose lifetime is tested as well.
 */
using Tidesong.Game.Audio;
using Tidesong.Game.Scenes;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using static Tidesong.Game.Overlays.TransitionManager;

namespace Tidesong.Game.Tests.Audio;

public sealed class MusicManagerTests
{
    /// <summary>Wall-clock time a theme may take to render on a busy machine.</summary>
    private static readonly TimeSpan RenderTimeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Builds a manager next to its AudioSource on one object, with a distinct tone per slot so
    /// that a test can tell by the clip which track plays.
    /// </summary>
    private static (AudioScene Scene, MusicManager Music, AudioSource Source) Create(int tracks = 6)
    {
        var scene = new AudioScene();
        var obj = scene.World.CreateObject("Music");
        var source = obj.AddComponent<AudioSource>();
        var music = obj.AddComponent<MusicManager>();
        music.m_Tracks = [.. Enumerable.Range(0, tracks).Select(i => AudioScene.Tone("Track" + i))];
        // The tracks are in place before this first frame runs, and the tests start from a manager
        // that has already been through it.
        scene.Tick();
        return (scene, music, source);
    }

    [Fact]
    public void The_manager_is_the_instance_and_its_source_loops()
    {
        var (_, music, source) = Create();
        Assert.Same(music, MusicManager.instance);
        Assert.True(source.Loop);
    }

    /// <summary>
    /// Create makes six tracks, so the valid indexes are 0 to 5: 99 falls to 5 and -3 rises to 0.
    /// </summary>
    [Theory]
    [InlineData(99, 5)]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    public void PlayMusic_clamps_the_track_and_plays_it(int asked, int played)
    {
        var (_, music, source) = Create();
        music.PlayMusic(asked);
        Assert.Equal(played, music.CurrentTrack);
        Assert.Same(music.m_Tracks[played], source.Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void The_stored_music_volume_is_applied_when_it_exists()
    {
        var (scene, music, source) = Create();
        // The value is stored after the manager exists, so PlayMusic has to read it at the time of
        // the call.
        scene.Store.SetFloat("VolMusic", 0.25f);
        music.PlayMusic(1);
        Assert.Equal(0.25f, source.Volume);
        scene.Store.SetFloat("VolMusic", 1f);
        // A later change reaches the playing source through UpdateVolume, without starting the
        // track again.
        music.UpdateVolume();
        Assert.Equal(1f, source.Volume);
        // With no stored value, both calls must leave the source's own 0.6 alone, and reading must
        // not create the key.
        scene.Store.DeleteKey("VolMusic");
        source.Volume = 0.6f;
        music.PlayMusic(2);
        music.UpdateVolume();
        Assert.Equal(0.6f, source.Volume);
        Assert.False(scene.Store.HasKey("VolMusic"));
    }

    [Fact]
    public void A_fade_out_stops_the_music_and_the_next_fade_in_restarts_the_same_clip_from_its_start()
    {
        var (scene, music, source) = Create();
        music.PlayMusic(3);
        // Moves playback away from the start, so that the Time of 0 at the end proves a restart
        // and not a resume.
        scene.Tick(12);
        Assert.True(source.Time > 0.1f);
        scene.StartFade(eTransitionType.TT_FADEOUT);
        // The music stops as the fade begins, not when it has finished.
        Assert.False(source.IsPlaying);
        scene.FinishFade();
        scene.StartFade(eTransitionType.TT_FADEIN);
        Assert.True(source.IsPlaying);
        Assert.Same(music.m_Tracks[3], source.Clip);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_fade_in_leaves_music_that_is_playing_alone()
    {
        var (scene, music, source) = Create();
        music.PlayMusic(0);
        scene.Tick(12);
        scene.StartFade(eTransitionType.TT_FADEIN);
        // A restart would have put Time back to 0.
        Assert.True(source.Time > 0.1f);
    }

    /// <summary>
    /// Only a stored 1 allows the restart; 0 and an absent key count as off, just like -1.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void The_fade_in_restart_honours_the_music_switch(int? musicOn, bool restarts)
    {
        var (scene, music, source) = Create();
        music.PlayMusic(1);
        scene.StartFade(eTransitionType.TT_FADEOUT);
        scene.FinishFade();
        // Set after the music has played and stopped, so the switch can affect only the restart.
        scene.SetSwitch("MusicOn", musicOn);
        scene.StartFade(eTransitionType.TT_FADEIN);
        Assert.Equal(restarts, source.IsPlaying);
        Assert.Equal(restarts, music.IsPlaying);
    }

    [Fact]
    public void A_menu_that_stopped_its_music_stays_silent_through_a_fade()
    {
        var (scene, music, source) = Create(tracks: 1);
        music.PlayMusic(0);
        // The switch is turned off as well as the music stopped, because a fade-in brings stopped
        // music back while the switch is on.
        scene.SetSwitch("MusicOn", -1);
        music.StopMusic();
        scene.StartFade(eTransitionType.TT_FADEIN);
        scene.FinishFade();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_flash_stops_the_music_until_the_next_fade_in()
    {
        var (scene, music, source) = Create();
        music.PlayMusic(4);
        scene.StartFade(eTransitionType.TT_WHITEOUT);
        Assert.False(source.IsPlaying);
        // Silence is checked during the flash, and again well after its end, since the end of a
        // flash alone must not bring the music back.
        scene.Tick(10);
        Assert.False(source.IsPlaying);
        scene.FinishFade();
        scene.Tick(30);
        Assert.False(source.IsPlaying);
        Assert.False(music.IsPlaying);

        scene.StartFade(eTransitionType.TT_FADEIN);
        Assert.True(source.IsPlaying);
        Assert.Same(music.m_Tracks[4], source.Clip);
    }

    [Fact]
    public void A_fade_out_during_a_flash_keeps_the_music_stopped()
    {
        var (scene, music, source) = Create();
        music.PlayMusic(4);
        scene.StartFade(eTransitionType.TT_WHITEOUT);
        scene.Tick(5);
        // Starts a second transition before the first has ended; neither the change-over nor the
        // fade-out's end may restart the track.
        scene.StartFade(eTransitionType.TT_FADEOUT);
        scene.FinishFade();
        scene.Tick(3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void An_empty_slot_with_nothing_to_render_plays_nothing()
    {
        var (_, music, source) = Create();
        // Another track plays first, so the test also shows that choosing an empty slot silences
        // what was playing.
        music.PlayMusic(1);
        music.m_Tracks[2] = null;
        music.PlayMusic(2);
        Assert.False(source.IsPlaying);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void PlayCurrentTrack_starts_the_last_track_again()
    {
        var (_, music, source) = Create();
        music.PlayMusic(2);
        music.StopMusic();
        Assert.False(source.IsPlaying);
        // The track index outlives StopMusic, which is why no index is passed here.
        music.PlayCurrentTrack();
        Assert.True(source.IsPlaying);
        Assert.Same(music.m_Tracks[2], source.Clip);
    }

    [Fact]
    public void It_listens_to_transitions_only_while_active_and_lets_go_when_destroyed()
    {
        var (scene, music, _) = Create();
        Assert.Equal(1, AudioScene.Subscriptions(music));
        // Deactivating drops the subscription and reactivating adds exactly one back, so repeated
        // toggling can't make one transition arrive twice.
        music.GameObject.SetActive(false);
        Assert.Equal(0, AudioScene.Subscriptions(music));
        music.GameObject.SetActive(true);
        Assert.Equal(1, AudioScene.Subscriptions(music));
        scene.World.Destroy(music.GameObject);
        Assert.Equal(0, AudioScene.Subscriptions(music));
        // Destruction must clear the static instance too, or later code would reach a dead
        // manager.
        Assert.Null(MusicManager.instance);
    }

    [Fact]
    public void While_the_application_quits_it_stays_subscribed_but_ignores_transitions_until_destroyed()
    {
        var (scene, music, source) = Create();
        music.PlayMusic(0);
        scene.Engine.Quit();
        music.GameObject.SetActive(false);
        // During a quit, deactivation leaves the subscription in place; only destruction removes
        // it.
        Assert.Equal(1, AudioScene.Subscriptions(music));
        music.GameObject.SetActive(true);
        // Starts the music again after the reactivation, so that the fade-out below has something
        // it could wrongly stop.
        music.PlayMusic(0);
        scene.StartFade(eTransitionType.TT_FADEOUT);
        Assert.True(source.IsPlaying);
        scene.World.Destroy(music.GameObject);
        Assert.Equal(0, AudioScene.Subscriptions(music));
    }

    [Fact]
    public async Task A_track_still_rendering_starts_as_soon_as_its_loop_is_ready()
    {
        var scene = new AudioScene();
        var music = MusicManager.Create(scene.World, [MusicTheme.MoonlitDepths]);
        var source = music.m_AudioPlayback!;
        Assert.Equal(AudioGroup.Music, source.Group);
        music.PlayMusic(0);
        // IsPlaying on the manager already reports the request, whether or not the loop has been
        // rendered and the source started.
        Assert.True(music.IsPlaying);
        // The loop renders on a worker thread in real time, however fast the frames are simulated.
        await MusicBank.Render(MusicTheme.MoonlitDepths).WaitAsync(RenderTimeout);
        // A finished render is noticed only when frames run, so the scene is ticked after the
        // wait.
        Assert.True(scene.RunUntil(() => source.IsPlaying, 1), "the rendered loop never started");
        Assert.Equal(nameof(MusicTheme.MoonlitDepths), source.Clip!.Name);
        // The manager puts the rendered clip into its slot, where the tones of Create would
        // otherwise be.
        Assert.Same(source.Clip, music.m_Tracks[0]);
    }

    [Fact]
    public async Task The_gallery_plays_the_menu_theme_as_its_sound_check()
    {
        var engine = new Engine(EngineServices.Headless());
        GameSetup.Install(engine, "en");
        Assert.True(engine.Scenes.LoadScene(GalleryScene.Name));
        var music = MusicManager.instance!;
        Assert.Same(engine, music.Engine);
        await MusicBank.Render(MusicTheme.CalmReef).WaitAsync(RenderTimeout);
        // Gives up after 7200 frames. Comparing with true also keeps the loop going while there is
        // no playback source.
        for (var frame = 0; frame < 60 * 120 && music.m_AudioPlayback?.IsPlaying != true; frame++) engine.Tick(CloudHarness.Frame);
        Assert.Equal(nameof(MusicTheme.CalmReef), music.m_AudioPlayback!.Clip!.Name);
        Assert.True(music.m_AudioPlayback.Loop);
    }

    [Fact]
    public async Task Music_stopped_while_its_loop_renders_does_not_start_when_it_is_ready()
    {
        var scene = new AudioScene();
        var music = MusicManager.Create(scene.World, [MusicTheme.KelpGlide]);
        music.PlayMusic(0);
        // Stops before any frame has run, so the manager hasn't yet had a tick in which to start
        // the loop.
        music.StopMusic();
        await MusicBank.Render(MusicTheme.KelpGlide).WaitAsync(RenderTimeout);
        Assert.True(scene.RunUntil(() => MusicBank.TryGet(MusicTheme.KelpGlide) is not null, 1));
        // Two more frames give a wrongly remembered request the chance to start the music.
        scene.Tick(2);
        Assert.False(music.IsPlaying);
        // The loop is still stored in its slot; only its playback was cancelled.
        Assert.NotNull(music.m_Tracks[0]);
    }
}
