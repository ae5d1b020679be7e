/*
 * Steps the full-screen fade of TransitionManager by hand and checks its opacity, its timing and
 * the event it raises when a transition starts. GetAlpha runs opposite to the sprite's own alpha:
 * 0 means that the screen is fully covered. The static instance and TransitionStartedEvent belong
 * to the current engine, so a test must create its manager before it subscribes.
 */
using Tidesong.Game.Overlays;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Services;
using static Tidesong.Game.Overlays.TransitionManager;

namespace Tidesong.Game.Tests.Frontend;

public class TransitionManagerTests
{
    private static TransitionManager Create() => TransitionManager.Create(new Engine(EngineServices.Headless()).World);

    [Fact]
    public void A_scene_opens_covered_and_a_fade_in_reveals_it()
    {
        var fade = Create();
        Assert.Same(fade, instance);
        Assert.Equal(0f, fade.GetAlpha());
        Assert.True(fade.m_FadeObject!.ActiveSelf);
        fade.StartTransition(eTransitionType.TT_FADEIN, 0.5f);
        // The first frame of a fade in is fully covered.
        fade.Step(GameTime.FixedStep);
        Assert.Equal(0f, fade.GetAlpha());
        // Forty steps at 60 Hz are about 0.67 s, more than the fade needs. The limit turns a fade
        // that does not end into a failed assertion instead of a hang.
        for (var i = 0; i < 40 && fade.IsInTransition(); i++) fade.Step(GameTime.FixedStep);
        Assert.False(fade.IsInTransition());
        Assert.False(fade.m_FadeObject.ActiveSelf);
    }

    [Fact]
    public void A_transition_is_heard_only_by_the_listeners_of_its_own_engine()
    {
        var heardThere = new List<eTransitionType>();
        var heardHere = new List<eTransitionType>();
        var there = Create();
        // Each subscription is made right after its Create call, so it attaches to the engine that
        // was created last.
        TransitionStartedEvent += heardThere.Add;
        var here = Create();
        TransitionStartedEvent += heardHere.Add;

        there.StartTransition(eTransitionType.TT_WHITEOUT, 0.5f);
        here.StartTransition(eTransitionType.TT_FADEOUT, 0.5f);

        Assert.Equal([eTransitionType.TT_WHITEOUT], heardThere);
        Assert.Equal([eTransitionType.TT_FADEOUT], heardHere);
        Assert.Same(here, instance);
    }

    [Fact]
    public void A_fade_out_during_a_fade_out_is_ignored_and_raises_nothing()
    {
        var fade = Create();
        var events = new List<eTransitionType>();
        void Record(eTransitionType t) => events.Add(t);
        TransitionStartedEvent += Record;
        try
        {
            fade.StartTransition(eTransitionType.TT_FADEOUT, 0.5f);
            fade.Step(0.1f);
            fade.StartTransition(eTransitionType.TT_FADEOUT, 0.5f);
            Assert.Equal([eTransitionType.TT_FADEOUT], events);
            // The step of 0.1 s counted as just 1/30 s, the longest advance per frame. The time is
            // unchanged by the second fade out, which shows that it did not restart the first.
            Assert.Equal(1f / 30f, fade.m_CurrentTransitionTime, 6);
            // An undefined transition type raises no event, but it does end the running fade.
            fade.StartTransition((eTransitionType)7, 1f);
            Assert.Single(events);
            Assert.False(fade.IsInTransition());
        }
        finally
        {
            TransitionStartedEvent -= Record;
        }
    }

    [Fact]
    public void A_fade_out_reverses_a_running_fade_in_from_its_opacity()
    {
        var fade = Create();
        fade.StartTransition(eTransitionType.TT_FADEIN, 0.5f);
        // At 0.1 s of 0.5 s the fade in is still 0.8 opaque. A fade out reaches 0.8 at 0.4 s, so
        // it must start from there to avoid a jump in brightness.
        fade.m_CurrentTransitionTime = 0.1f;
        fade.StartTransition(eTransitionType.TT_FADEOUT, 0.5f);
        Assert.Equal(0.4f, fade.m_CurrentTransitionTime, 5);
        fade.Step(0f);
        Assert.Equal(0.8f, fade.m_FadeSprite!.Colour.A, 5);
        // 0.1 s remain: six frames at 60 Hz, and one more since the fade ends only once strictly past its length.
        var frames = 0;
        while (fade.IsInTransition()) { fade.Step(GameTime.FixedStep); frames++; }
        Assert.InRange(frames, 6, 7);
        Assert.Equal(1f, fade.m_FadeSprite.Colour.A);
        Assert.True(fade.m_FadeObject!.ActiveSelf);
    }

    [Fact]
    public void Long_frames_still_draw_sixteen_steps_of_a_half_second_fade()
    {
        var fade = Create();
        fade.StartTransition(eTransitionType.TT_FADEOUT, 0.5f);
        var frames = 0;
        while (fade.IsInTransition() && frames < 100)
        {
            fade.Step(0.5f);
            frames++;
        }
        // Each long frame advances 1/30 s, so fifteen of them make up the half second. The fade
        // ends only once past its length, which takes a sixteenth.
        Assert.Equal(16, frames);
    }

    [Fact]
    public void A_whiteout_peaks_white_at_half_time_and_ends_clear_and_hidden()
    {
        var fade = Create();
        fade.StartTransition(eTransitionType.TT_WHITEOUT, 1f);
        var peak = 0f;
        while (fade.IsInTransition())
        {
            fade.Step(GameTime.FixedStep);
            peak = MathF.Max(peak, fade.m_FadeSprite!.Colour.A);
            // The colour must stay pure white on every frame while the alpha alone changes.
            Assert.Equal(Colour.White with { A = fade.m_FadeSprite.Colour.A }, fade.m_FadeSprite.Colour);
        }
        // The alpha is sampled once per frame, so the exact top may fall between two frames.
        Assert.True(peak > 0.98f);
        Assert.False(fade.m_FadeObject!.ActiveSelf);
    }

    [Fact]
    public void The_fade_runs_on_unscaled_time_so_a_paused_race_can_leave()
    {
        var engine = new Engine(EngineServices.Headless());
        var fade = TransitionManager.Create(engine.World);
        engine.Time.TimeScale = 0f;
        fade.StartTransition(eTransitionType.TT_FADEOUT, 0.5f);
        // With a time scale of 0, scaled time would stand still and the fade would not end; forty
        // ticks of real time are enough for it.
        for (var i = 0; i < 40; i++) engine.Tick(GameTime.FixedStep);
        Assert.False(fade.IsInTransition());
        Assert.Equal(0f, fade.GetAlpha());
    }
}
