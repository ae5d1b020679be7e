/*
 * Checks how an AudioSource drives the voices of its engine's audio core, by reading what the core
 * renders. A typical test builds a source with the Source helper, plays it, asks Audio.Core for a
 * run of frames and looks at the last one, where [^2] is the left sample and [^1] the right.
 * Rendering moves playback on by the frames asked for, so a test sets its own clock. Engine ticks
 * are separate and carry component work, such as play on awake and following a moved transform.
 * Levels are compared at the end of a Settled run, once ramps have finished.
 */
using System.Numerics;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Core;
using static Tidesong.Platform.Tests.Audio.TestSignals;

namespace Tidesong.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no voices, mutes or
    /// listeners carry over between cases.
    /// </summary>
    private readonly Engine _engine = TestEngine.Create();

    /// <summary>
    /// Looked up on each use, which is sound only because AudioSystem.For returns the same system
    /// for the same engine.
    /// </summary>
    private AudioSystem Audio => AudioSystem.For(_engine);

    /// <summary>
    /// Position is set before the caller can play, so the first gains are already worked out from
    /// the right place. Volume, group and spatial settings keep their defaults unless the test
    /// changes them.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, Vector3 position = default)
    {
        var obj = _engine.World.CreateObject("Speaker");
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void Each_engine_has_its_own_audio()
    {
        var other = TestEngine.Create();
        Assert.Same(Audio, AudioSystem.For(_engine));
        Assert.NotSame(Audio, AudioSystem.For(other));
        Assert.Equal(["Master", "Music", "Effects", "Voice"], Audio.Mixer.Groups.Select(g => g.Name));
        // The group is named "Music" and looked up as "music", so the search must ignore case.
        Assert.Same(Audio.Mixer.Music, Audio.Mixer.Find("music"));
    }

    [Fact]
    public void One_shots_overlap_and_sum_with_the_main_clip()
    {
        var source = Source(Constant(0.1f, 44100));
        source.Play();
        source.PlayOneShot(Constant(0.2f, 44100));
        source.PlayOneShot(Constant(0.2f, 44100), volumeScale: 0.5f);
        Assert.Equal(3, Audio.Core.ActiveVoiceCount);
        // The three voices add up as 0.1 + 0.2 + 0.2 × 0.5 = 0.4.
        Assert.Equal(0.4f, Audio.Core.Render(Settled)[^2], 5);
    }

    [Fact]
    public void Is_playing_until_the_clip_and_every_one_shot_have_ended()
    {
        var source = Source(Constant(0.1f, 1000));
        Assert.False(source.IsPlaying);
        source.Play();
        source.PlayOneShot(Constant(0.1f, 3000));
        // After 2000 frames the 1000-frame clip is over but the one-shot has 1000 left, so only
        // the one-shot keeps IsPlaying true. The next 2000 frames run past its end too.
        Audio.Core.Render(2000);
        Assert.True(source.IsPlaying);
        Audio.Core.Render(2000);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(0.5f, false, 0.25f)]
    [InlineData(1f, true, 0f)]
    public void Volume_scales_and_mute_silences_while_playback_goes_on(float volume, bool mute, float expected)
    {
        var source = Source(Constant(0.5f, 44100));
        source.Loop = true;
        source.Play();
        // The voice settles at full level first, so the changes below reach a voice that is
        // already sounding, not one about to start. Looping keeps the clip from running out during
        // the two renders.
        Audio.Core.Render(Settled);
        source.Volume = volume;
        source.Mute = mute;
        Assert.Equal(expected, Audio.Core.Render(Settled)[^2], 5);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Group_mute_silences_only_the_sources_routed_through_it()
    {
        var music = Source(Constant(0.25f, 44100));
        music.Group = AudioGroup.Music;
        music.Loop = true;
        // No group is set here, yet muting Effects silences this source, so Effects has to be the
        // default route. Of the 0.25 + 0.5 playing, only the music's 0.25 is then left.
        var effect = Source(Constant(0.5f, 44100));
        effect.Loop = true;
        music.Play();
        effect.Play();
        Audio.Mixer.Effects.Mute = true;
        Assert.Equal(0.25f, Audio.Core.Render(Settled)[^2], 5);
        Audio.Mixer.Music.Mute = true;
        Assert.Equal(0f, Audio.Core.Render(Settled)[^2], 5);
    }

    [Fact]
    public void Stop_ends_the_clip_and_its_one_shots_with_a_ramp()
    {
        var source = Source(Constant(0.5f, 44100));
        source.Play();
        source.PlayOneShot(Constant(0.25f, 44100));
        Audio.Core.Render(Settled);
        source.Stop();
        // IsPlaying turns false as soon as Stop is called, although the voices are still ramping
        // down in the core and are heard in the next render.
        Assert.False(source.IsPlaying);
        var left = Left(Audio.Core.Render(Settled));
        // The first sample is still close to the full 0.5 + 0.25 = 0.75. A hard cut would put it
        // at zero and be heard as a click.
        Assert.True(left[0] > 0.7f);
        Assert.Equal(0f, left[^1]);
        Assert.Equal(0, Audio.Core.ActiveVoiceCount);
    }

    [Fact]
    public void Play_restarts_the_clip_from_its_beginning()
    {
        var source = Source(Counting(44100));
        source.Play();
        Audio.Core.Render(10000);
        source.Play();
        Assert.Equal(0f, source.Time);
        // Nothing is rendered between the second Play and this count, so the replaced voice must
        // already be out of it; otherwise it would read 2.
        Assert.Equal(1, Audio.Core.ActiveVoiceCount);
    }

    [Fact]
    public void Time_set_before_play_starts_part_way_and_reads_back_while_playing()
    {
        var source = Source(Counting(44100));
        source.Time = 0.5f;
        source.Play();
        Audio.Core.Render(4410);
        // The start of 0.5 s plus 4410 frames at 44100 a second, which is 0.1 s, gives 0.6 s.
        Assert.Equal(0.6f, source.Time, 4);
    }

    [Fact]
    public void Pause_holds_every_voice_and_unpause_resumes_them()
    {
        var source = Source(Counting(44100));
        source.Play();
        source.PlayOneShot(Constant(0.25f, 44100));
        Audio.Core.Render(1000);
        source.Pause();
        // Pausing fades out over StopRampFrames, so the position is read only after that ramp.
        // From then on the output must be exactly zero and the time must not move.
        Audio.Core.Render(AudioMixerCore.StopRampFrames);
        var held = source.Time;
        Assert.False(source.IsPlaying);
        Assert.All(Audio.Core.Render(1000), x => Assert.Equal(0f, x));
        Assert.Equal(held, source.Time);
        source.UnPause();
        Assert.True(source.IsPlaying);
        // The one-shot alone gives no more than 0.25, so a higher level shows that the main clip
        // has resumed as well.
        Assert.True(Audio.Core.Render(Settled)[^2] > 0.25f);
    }

    [Fact]
    public void Fade_out_lowers_the_music_to_silence_and_stops_it()
    {
        var source = Source(Constant(0.5f, 44100));
        source.Loop = true;
        source.FadeIn(0.05f);
        // The fade-in lasts 0.05 s, or 2205 frames. Frame 1102 is about half way, where the 0.5
        // clip should stand near 0.25.
        Assert.InRange(Left(Audio.Core.Render(1102))[^1], 0.2f, 0.3f);
        Audio.Core.Render(4000);
        source.FadeOut(0.2f);
        // 0.2 s is 8820 frames, with 100 to spare. The source loops, so only the end of the fade
        // can stop it.
        Audio.Core.Render(8820 + 100);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var source = Source(Constant(0.5f, 44100));
        source.Play();
        source.Clip = Constant(0.25f, 44100);
        // Assigning a clip stops the old voice but doesn't start the new one; that takes another
        // Play.
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(0.25f, Audio.Core.Render(Settled)[^2], 5);
    }

    [Fact]
    public void A_source_set_to_play_on_awake_starts_before_its_first_frame_and_again_when_re_enabled()
    {
        var source = Source(Constant(0.5f, 44100));
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);
        // PlayOnAwake is set after the component was added, and still counts because the start is
        // put off until the first tick. Re-enabling further down starts playback at once, with no
        // tick between.
        _engine.Tick(TestEngine.Frame);
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Disabling_or_destroying_the_source_stops_it_and_an_inactive_source_stays_silent()
    {
        var source = Source(Constant(0.5f, 44100));
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Both calls are ignored while the component is disabled, and neither throws.
        source.Play();
        source.PlayOneShot(Constant(0.5f, 100));
        Assert.False(source.IsPlaying);

        var other = Source(Constant(0.5f, 44100));
        other.Play();
        _engine.World.Destroy(other.GameObject);
        Assert.False(other.IsPlaying);
        // Lets the stop ramps run out, since a stopped voice may still be held by the core until
        // its ramp ends.
        Audio.Core.Render(Settled);
        Assert.Equal(0, Audio.Core.ActiveVoiceCount);
    }

    [Fact]
    public void A_positioned_source_on_the_listeners_right_is_louder_in_the_right_ear()
    {
        var listener = _engine.World.CreateObject("Camera").AddComponent<AudioListener>();
        var source = Source(Constant(0.5f, 44100), new Vector3(10f, 0f, 0f));
        source.SpatialBlend = 1f;
        source.Loop = true;
        source.Play();
        var output = Audio.Core.Render(Settled);
        Assert.True(output[^1] > 4f * output[^2]);
        // Logarithmic rolloff cuts the clip's 0.5 to a tenth at distance 10, and a source fully to
        // the right keeps all of that in the right ear.
        Assert.Equal(0.05f, output[^1], 3);

        // Turned to face the source's way (+x is a yaw of 90 degrees), the listener hears it in both ears alike.
        listener.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Play placed the voice itself, so the first render needed no tick. A later turn of the
        // listener reaches the voice only through the per-frame update.
        _engine.Tick(TestEngine.Frame);
        output = Audio.Core.Render(Settled);
        Assert.Equal(output[^2], output[^1], 4);
    }

    /// <summary>
    /// Logarithmic gain is min / distance, held at 1 inside the minimum: 0.5 gives 1 and 4 gives
    /// 1/4. Linear gain falls evenly across the range: 1 - (50.5 - 1) / (100 - 1) = 0.5. Past the
    /// maximum both are zero, where the logarithmic curve alone would still leave 1/200.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 200f, 0f)]
    [InlineData(AudioRolloff.Linear, 50.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 150f, 0f)]
    public void Attenuation_follows_the_rolloff_between_min_and_max_distance(AudioRolloff rolloff, float distance, float expectedGain)
    {
        _engine.World.CreateObject("Camera").AddComponent<AudioListener>();
        // The source lies on the listener's z axis, so panning plays no part and both ears must
        // match.
        var source = Source(Constant(0.5f, 44100), new Vector3(0f, 0f, distance));
        source.SpatialBlend = 1f;
        source.Rolloff = rolloff;
        source.MinDistance = 1f;
        source.MaxDistance = 100f;
        source.Loop = true;
        source.Play();
        var output = Audio.Core.Render(Settled);
        Assert.Equal(0.5f * expectedGain, output[^2], 4);
        Assert.Equal(output[^2], output[^1], 5);
    }

    [Fact]
    public void A_moving_source_is_followed_each_frame()
    {
        _engine.World.CreateObject("Camera").AddComponent<AudioListener>();
        var source = Source(Constant(0.5f, 44100), new Vector3(0f, 0f, 1f));
        source.SpatialBlend = 1f;
        source.Loop = true;
        source.Play();
        _engine.Tick(TestEngine.Frame);
        Assert.Equal(0.5f, Audio.Core.Render(Settled)[^2], 4);
        source.Transform.Position = new Vector3(0f, 0f, 10f);
        _engine.Tick(TestEngine.Frame);
        // Moving from distance 1 to 10 takes the gain from 1 to 1/10, so 0.5 drops to 0.05 after
        // one tick.
        Assert.Equal(0.05f, Audio.Core.Render(Settled)[^2], 4);
    }

    [Fact]
    public void Without_a_listener_a_positioned_source_plays_flat()
    {
        var source = Source(Constant(0.5f, 44100), new Vector3(30f, 0f, 0f));
        source.SpatialBlend = 1f;
        source.Play();
        var output = Audio.Core.Render(Settled);
        // With a listener at the origin this source would be faint and far to the right. Without
        // one, full spatial blend has no effect and both channels get the clip's own level.
        Assert.Equal(0.5f, output[^2], 5);
        Assert.Equal(0.5f, output[^1], 5);
    }

    [Fact]
    public void Audio_keeps_playing_while_the_game_is_paused()
    {
        var source = Source(Constant(0.5f, 44100));
        source.Loop = true;
        source.Play();
        // A time scale of zero stops game time, but the voice must neither pause nor lose level
        // over the ticks that follow.
        _engine.Time.TimeScale = 0f;
        _engine.Frames(5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, Audio.Core.Render(Settled)[^2], 5);
    }

    [Fact]
    public void Following_moving_sources_allocates_nothing()
    {
        _engine.World.CreateObject("Camera").AddComponent<AudioListener>();
        // ToList matters: a lazy query would create eight new sources on every pass over it.
        var sources = Enumerable.Range(0, 8).Select(i => Source(Constant(0.1f, 44100), new Vector3(i, 0f, 5f))).ToList();
        foreach (var source in sources)
        {
            source.SpatialBlend = 1f;
            source.Loop = true;
            source.Play();
            source.PlayOneShot(Constant(0.1f, 44100));
            source.LateUpdate();
        }
        // Measured once the sources have run a while, past the runtime's tier-up of the per-frame code.
        for (var frame = 0; frame < 30; frame++)
            foreach (var source in sources) source.LateUpdate();
        // The count covers this thread only and is compared exactly, so one boxed value or closure
        // in LateUpdate fails the test. The loops add nothing themselves, as foreach over a List
        // uses a struct enumerator.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 50; frame++)
        {
            foreach (var source in sources)
            {
                // Moving the source each time gives LateUpdate a new position to follow, so a
                // shortcut for unmoved sources can't hide an allocation.
                source.Transform.Position += Vector3.UnitX;
                source.LateUpdate();
            }
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
