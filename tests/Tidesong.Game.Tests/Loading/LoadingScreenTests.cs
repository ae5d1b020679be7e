using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.Loading;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Game.Scenes;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Loading;

/// <summary>
/// The loading screen between the menu and a race: what it loads, how its bar fills, the tip and play button before a
/// race, the time-out, the held activation, and a target that the game lacks.
/// </summary>
public sealed class LoadingScreenTests
{
    /// <summary>
    /// Throws when the screen is gone, so that a test stops with a clear message and not on a null
    /// reference further on.
    /// </summary>
    private static LoadingScreen Screen(FrontendHarness flow) =>
        flow.Loading ?? throw new InvalidOperationException("The loading screen is not up.");

    /// <summary>Runs until the background load is under way.</summary>
    private static LoadingScreen Started(FrontendHarness flow)
    {
        // LevelSync is null until the load begins. Tests that read the target scene, the tip or
        // the stored time go through here, so that the screen has had time to settle them.
        flow.WaitUntil("the background load starts", () => flow.Loading?.LevelSync is not null, 1);
        return Screen(flow);
    }

    /// <summary>
    /// Call this only after Started, since it takes LevelSync to be there.
    /// </summary>
    private static bool Built(LoadingScreen screen) => screen.LevelSync!.Progress > LoadingProgress.DoneProgress;

    [Fact]
    public void A_menu_load_shows_no_tip_and_switches_over_as_soon_as_it_is_built_and_the_fade_has_ended()
    {
        var flow = new FrontendHarness();
        flow.OpenLoadingScreen(GameManager.FrontEndSceneName);
        var screen = Started(flow);
        Assert.False(screen.parentMsgBox!.ActiveInHierarchy);
        // Play counts as pressed from the start, so nothing but the build and the fade holds the
        // menu back.
        Assert.True(screen.bPlayPressed);
        Assert.Equal(-1, screen.TipIndex);

        flow.WaitUntil("the menu takes over", () => flow.Scene == GameManager.FrontEndSceneName, 3);
        // Thirty steps at sixty frames a second take 0.5 s, so the range runs from 0.8 s to 1.4 s.
        Assert.InRange(flow.Time, 0.3 + FrontendHarness.StandInSteps / 60.0, 0.3 + FrontendHarness.StandInSteps / 60.0 + 0.6);
        Assert.True(flow.Preferences.GetFloat(GameInfoKeys.LoadTime(GameManager.FrontEndSceneName)) > 0f);
    }

    [Fact]
    public void The_first_race_load_fills_the_bar_by_progress_and_stores_its_time_and_the_next_fills_it_by_that_time()
    {
        var flow = new FrontendHarness();
        var key = GameInfoKeys.LoadTime(LoadingTarget.Race);
        // Passing null deletes the preference, so this also shows that a screen with no target
        // goes to a race.
        flow.OpenLoadingScreen(null);
        var first = Started(flow);
        Assert.False(first.bHasPreviousLoadingTime);
        var bars = new List<float>();
        flow.WaitUntil("the race is built", () =>
        {
            // The waiting condition doubles as a probe: it samples the bar each time it is
            // evaluated, up to the moment the scene is built.
            bars.Add(first.ProgressSlider!.Value);
            // While the load is still running, the bar may lag behind the target for the current
            // progress but not pass it; the 1e-5 allows for rounding.
            if (first.LevelSync!.Progress <= LoadingProgress.DoneProgress)
                Assert.True(first.ProgressSlider.Value <= LoadingProgress.ProgressTarget(first.LevelSync.Progress) + 1e-5f, "the bar runs ahead of the load");
            return Built(first);
        }, 2);
        // A list equal to its own sorted copy never falls, so the bar never moved backwards.
        Assert.Equal(bars.Order(), bars);
        Assert.InRange(bars[^1], LoadingProgress.BarStart, LoadingProgress.BarHeld);
        // Without this call the built race would stay held until the time-out, and the wait of 1 s
        // below would fail.
        first.OnPlayEvent();
        flow.WaitUntil("the race takes over", () => flow.Scene == "Track1", 1);
        var stored = flow.Preferences.GetFloat(key);
        Assert.Equal(first.RecordedLoadingTime, stored);
        // The build takes about 30 / 60 = 0.5 s, so the stored time must lie between 0.4 s and
        // 0.65 s.
        Assert.InRange(stored, FrontendHarness.StandInSteps / 60f * 0.8f, FrontendHarness.StandInSteps / 60f * 1.3f);

        flow.OpenLoadingScreen(LoadingTarget.Race);
        var second = Started(flow);
        Assert.True(second.bHasPreviousLoadingTime);
        Assert.Equal(stored, second.PreviousLoadingTime);
        flow.Frames(10);
        // By time the bar sits exactly on the computed value, with no easing in between, so it can
        // be compared without a tolerance.
        Assert.Equal(LoadingProgress.ByTime(second.RecordedLoadingTime, stored), second.ProgressSlider!.Value);
        second.OnPlayEvent();
        flow.WaitUntil("the race takes over again", () => flow.Scene == "Track1", 2);
        // Only the first load is measured: the second one leaves the stored time as it was.
        Assert.Equal(stored, flow.Preferences.GetFloat(key));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2.5f)]
    [InlineData(float.NaN)]
    public void A_stored_loading_time_that_is_no_time_counts_as_none_and_is_replaced(float storedSeconds)
    {
        var flow = new FrontendHarness();
        var key = GameInfoKeys.LoadTime(LoadingTarget.Race);
        flow.Preferences.SetFloat(key, storedSeconds);
        flow.OpenLoadingScreen(LoadingTarget.Race);
        var screen = Started(flow);
        Assert.False(screen.bHasPreviousLoadingTime);
        Assert.True(flow.Logged(LogLevel.Warning, "is not a time"));
        flow.Frames(5);
        // A NaN taken as the previous time would spread through the division into the bar, so the
        // bar is checked to be a real number.
        Assert.True(float.IsFinite(screen.ProgressSlider!.Value));
        screen.OnPlayEvent();
        flow.WaitUntil("the race takes over", () => flow.Scene == "Track1", 2);
        // The bad value counted as none, so this load was measured like a first one and its time
        // took the place of the old.
        Assert.True(flow.Preferences.GetFloat(key) > 0f);
    }

    [Fact]
    public void A_race_waits_for_play_with_its_scene_built_and_held_and_the_play_button_lets_it_in()
    {
        var flow = new FrontendHarness();
        // Track indices start at 0 and scene names at 1, so index 1 leads to Track2.
        flow.OpenLoadingScreen(LoadingTarget.Race, trackIndex: 1);
        var screen = Started(flow);
        flow.Check("the title says it is loading", () => screen.txtTitle!.Visible);
        flow.WaitUntil("the race is built", () => Built(screen), 2);
        // The extra second is far longer than a build needs, so a scene that hasn't taken over by
        // then is being held and not still loading.
        flow.Run(1);
        flow.Check("the race is held back", () => flow.Scene == LoadingScreenScene.Name && !screen.LevelSync!.AllowSceneActivation && !screen.LevelSync.IsDone);
        flow.Check("with only play left, the loading title is gone", () => !screen.txtTitle!.Visible);
        Assert.Equal(SceneLoadProgressHeld, screen.LevelSync!.Progress);
        Assert.InRange(screen.ProgressSlider!.Value, LoadingProgress.BarHeld, 1f);

        // This goes through the button itself, unlike the tests that call OnPlayEvent directly, so
        // it also covers the link between the two.
        flow.Click(LoadingScreenScene.PlayButtonName);
        flow.WaitUntil("the race takes over", () => flow.Scene == "Track2", 1);
        // Arriving before the time-out proves that the click let the race in.
        Assert.True(flow.Time < LoadingScreen.PlayTimeoutSeconds);
    }

    private const float SceneLoadProgressHeld = Platform.Scenes.SceneLoadOperation.HeldProgress;

    [Theory]
    [InlineData("Enter")]
    [InlineData("pad A")]
    public void The_play_button_has_the_focus_so_the_keyboard_and_pad_press_it(string how)
    {
        var flow = new FrontendHarness();
        flow.OpenLoadingScreen(LoadingTarget.Race);
        var screen = Started(flow);
        // The key is pressed only once the race is built, so the takeover within 1 s below can't
        // be put down to a slow build.
        flow.WaitUntil("the race is built", () => Built(screen), 2);
        if (how == "Enter") flow.Press(Key.Enter);
        else flow.Press(GamepadButton.A);
        Assert.True(screen.bPlayPressed);
        flow.WaitUntil("the race takes over", () => flow.Scene == "Track1", 1);
    }

    [Fact]
    public void Nobody_pressing_play_lets_the_race_in_six_seconds_after_the_loading_screen_opened()
    {
        var flow = new FrontendHarness();
        flow.OpenLoadingScreen(LoadingTarget.Race);
        flow.WaitUntil("the race takes over", () => flow.Scene == "Track1", 8);
        // The clock runs from the opening of the screen, so the time spent building is part of the
        // six seconds and doesn't come on top.
        Assert.InRange(flow.Time, LoadingScreen.PlayTimeoutSeconds, LoadingScreen.PlayTimeoutSeconds + 0.5);
    }

    /// <summary>
    /// The index is kept to 0 to 4 and the scene number is one more: 5 and 99 both give Track5, and
    /// -1 gives Track1. A warning is due only when the index had to be changed.
    /// </summary>
    [Theory]
    [InlineData(0, "Track1", false)]
    [InlineData(2, "Track3", false)]
    [InlineData(4, "Track5", false)]
    [InlineData(5, "Track5", true)]
    [InlineData(99, "Track5", true)]
    [InlineData(-1, "Track1", true)]
    [InlineData(int.MinValue, "Track1", true)]
    public void The_stored_track_index_names_a_track_scene_kept_to_the_five_tracks(int trackIndex, string scene, bool warned)
    {
        var flow = new FrontendHarness();
        flow.OpenLoadingScreen(LoadingTarget.Race, trackIndex);
        var screen = Started(flow);
        Assert.Equal(scene, screen.TargetScene);
        // Comparing with the expected flag checks both ways: a bad index must warn, and a good one
        // must not.
        Assert.Equal(warned, flow.Logged(LogLevel.Warning, "names no track"));
        screen.OnPlayEvent();
        flow.WaitUntil("the race takes over", () => flow.Scene == scene, 2);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Shop")]
    [InlineData("")]
    public void Any_target_but_a_race_loads_the_menu_and_a_missing_or_empty_one_is_a_race(string target)
    {
        var flow = new FrontendHarness();
        flow.OpenLoadingScreen(target);
        var screen = Started(flow);
        // Only the empty name leads to a race here; "Shop", which is no target the screen knows,
        // goes to the menu just as "MainMenu" does.
        Assert.Equal(target.Length == 0 ? "Track1" : GameManager.FrontEndSceneName, screen.TargetScene);
    }

    [Fact]
    public void A_track_the_game_lacks_is_said_in_the_log_and_the_main_menu_loads_instead()
    {
        // With tracks off the harness registers no track scene, so even a valid index names
        // something that can't be loaded.
        var flow = new FrontendHarness(tracks: false);
        flow.OpenLoadingScreen(LoadingTarget.Race, trackIndex: 0);
        var screen = Started(flow);
        Assert.Equal(GameSetup.DefaultScene, screen.TargetScene);
        Assert.Equal(GameManager.FrontEndSceneName, GameSetup.DefaultScene);
        Assert.True(flow.Logged(LogLevel.Warning, "The loading screen was sent to \"Track1\", which is not a scene of this game; going to \"MainMenu\" instead."));
        // The limit of 10 s leaves room for the play time-out, as nobody presses play here.
        flow.WaitUntil("the menu takes over", () => flow.Scene == GameManager.FrontEndSceneName, 10);
        // The menu stood in for the track, so the track's first real load is still measured.
        Assert.False(flow.Preferences.HasKey(GameInfoKeys.LoadTime(LoadingTarget.Race)));
    }

    [Fact]
    public void Without_the_menu_to_fall_back_to_the_loading_screen_stays_and_says_why()
    {
        // With the menu left out, the target and the fallback are the same missing scene, so there
        // is nowhere to go.
        var flow = new FrontendHarness(menu: false);
        flow.OpenLoadingScreen(GameManager.FrontEndSceneName);
        flow.Run(2);
        Assert.Equal(LoadingScreenScene.Name, flow.Scene);
        Assert.True(flow.Logged(LogLevel.Error, "there is no \"MainMenu\" to fall back to"));
    }

    [Fact]
    public void A_race_shows_one_tip_of_the_ten_from_the_table()
    {
        // The tip is drawn at random, and the fixed seed makes the draw the same on each run; the
        // checks hold for whichever tip comes up.
        var flow = new FrontendHarness(seed: 21);
        flow.OpenLoadingScreen(LoadingTarget.Race);
        var screen = Started(flow);
        Assert.InRange(screen.TipIndex, 0, LoadingTip.Count - 1);
        Assert.True(screen.parentMsgBox!.ActiveInHierarchy);
        // The expected text is looked up and split by the same functions the game has, so
        // rewording a tip doesn't break the test.
        var tip = LoadingTip.Split(TextManager.GetText(LoadingTip.Key(screen.TipIndex)));
        Assert.Equal(tip.Top, screen.msgBoxText!.Text);
        // Showing a tip happens once a screen: a second call changes nothing.
        screen.ShowMessage((screen.TipIndex + 1) % LoadingTip.Count);
        Assert.Equal(tip.Top, screen.msgBoxText.Text);
    }

    public static TheoryData<int> TipIndices => [.. Enumerable.Range(0, LoadingTip.Count)];

    [Theory]
    [MemberData(nameof(TipIndices))]
    public void Each_tip_splits_at_its_hash_and_tips_2_and_4_show_their_pictures(int index)
    {
        var flow = new FrontendHarness();
        flow.OpenLoadingScreen(LoadingTarget.Race);
        var screen = Started(flow);
        // The screen has already shown its random tip, and ShowMessage does nothing while this
        // flag is set, so it is cleared to let the chosen tip through.
        screen.isMessageShowed = false;
        screen.ShowMessage(index);
        flow.Tick();

        var tip = LoadingTip.Split(TextManager.GetText(LoadingTip.Key(index)));
        // This also guards the table: a tip without its hash would have no bottom part.
        Assert.NotNull(tip.Bottom);
        Assert.Equal(tip.Top, screen.msgBoxText!.Text);
        Assert.Equal(tip.Bottom, screen.msgBoxTextBottom!.Text);
        Assert.True(screen.msgBoxTextBottom.Visible);
        Assert.Equal(LoadingScreen.TopLineRaise, screen.msgBoxText.Offset.Y);
        // Each picture is compared with whether this is its own tip, so it must be on for that one
        // and off for all the others.
        Assert.Equal(index == LoadingTip.SpellBarTip, screen.msgSpr1!.ActiveInHierarchy);
        Assert.Equal(index == LoadingTip.BarrelButtonTip, screen.msgSpr2!.ActiveInHierarchy);
    }

    [Fact]
    public void A_scene_whose_builder_starts_its_opening_fade_is_revealed_once_it_takes_over()
    {
        var flow = new FrontendHarness();
        flow.Engine.Scenes.Register(GameManager.FrontEndSceneName, static engine => FadingIn(engine));
        flow.OpenLoadingScreen(GameManager.FrontEndSceneName);
        flow.WaitUntil("the menu takes over", () => flow.Scene == GameManager.FrontEndSceneName, 3);
        // The limit of 1 s is twice the fade's length of 0.5 s.
        flow.WaitUntil("its fade in ends", () => flow.Fades is { } fades && !fades.IsInTransition(), 1);
        Assert.False(flow.Fades!.m_FadeObject!.ActiveSelf, "the scene stays covered");
    }

    /// <summary>
    /// The fade is started during the build, while the loading screen is still the active scene, so
    /// it has to outlast the switch and finish in the new one.
    /// </summary>
    private static IEnumerable<float> FadingIn(Platform.Core.Engine engine)
    {
        Overlays.TransitionManager.Create(engine.World).StartTransition(Overlays.TransitionManager.eTransitionType.TT_FADEIN, 0.5f);
        yield return 1f;
    }
}
