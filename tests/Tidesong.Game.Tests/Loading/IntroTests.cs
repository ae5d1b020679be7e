/*
 * Plays the intro headless and frame by frame in a FrontendHarness, checking the order of its
 * states, its timing and its hand-over. A test opens the intro scene, waits for a state or a scene
 * within a limit in seconds, and then reads the lists of states and scenes that the harness notes
 * each frame. The harness's cloudSeconds sets how late the player data arrives, and skipCards
 * sends the intro straight to its end. The intro tells the loading screen where to go next through
 * the LoadingScene preference.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.Intro;
using Tidesong.Game.Race;
using Tidesong.Game.Scenes;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;
using static Tidesong.Game.Frontend.Intro.Intro.eIntroState;

namespace Tidesong.Game.Tests.Loading;

/// <summary>
/// The intro as a new player meets it: the publisher's card, the co-developer's, and the hand-over to the menu through
/// the loading screen once the player data is in; taps that skip, and a player data load that never comes.
/// </summary>
public sealed class IntroTests
{
    /// <summary>The ways a player taps: the mouse, Enter, Space and the pad's A.</summary>
    public static TheoryData<string> Taps => ["mouse", "Enter", "Space", "pad A"];

    /// <summary>
    /// The names are those listed in Taps. A name added there needs a case here, or it falls
    /// through to the default and presses the pad's A.
    /// </summary>
    private static void Tap(FrontendHarness intro, string how)
    {
        switch (how)
        {
            case "mouse":
                intro.PointerDown(System.Numerics.Vector2.Zero);
                intro.PointerUp(System.Numerics.Vector2.Zero);
                break;
            case "Enter":
                intro.Press(Key.Enter);
                break;
            case "Space":
                intro.Press(Key.Space);
                break;
            default:
                intro.Press(GamepadButton.A);
                break;
        }
    }

    /// <summary>
    /// A card counts as hidden when it doesn't exist, when it is switched off, or when a parent of
    /// it is.
    /// </summary>
    private static bool Showing(FrontendHarness intro, string card) =>
        intro.World.Find(card) is { } obj && obj.ActiveInHierarchy;

    [Fact]
    public void The_game_opens_on_the_intro_and_has_a_loading_screen()
    {
        // A bare engine is used in place of the harness because the harness registers scenes by
        // itself; only GameSetup.Install shows what the game really registers.
        var engine = new Platform.Core.Engine(new EngineServices());
        GameSetup.Install(engine, "en");
        Assert.Equal(IntroScene.Name, GameSetup.StartScene);
        Assert.True(engine.Scenes.Contains(IntroScene.Name));
        Assert.True(engine.Scenes.Contains(GameManager.LoadingSceneName));
    }

    [Fact]
    public void Left_alone_the_intro_shows_both_cards_in_turn_and_hands_over_to_the_menu_through_the_loading_screen()
    {
        var intro = new FrontendHarness();
        intro.Open(IntroScene.Name);

        intro.WaitUntil("the publisher's card is up", () => intro.Intro?.m_CurState == IS_WAIT_PUBLISHER, 1);
        // The wait state is reached in the frame the fade in starts, so the check is made a second
        // later, well inside the card's time.
        intro.Run(1);
        intro.Check("it shows alone", () => Showing(intro, LogoCards.PublisherName) && !Showing(intro, LogoCards.CoDeveloperName));
        intro.WaitUntil("the co-developer's card is up", () => intro.Intro?.m_CurState == IS_WAIT_PK, 5);
        intro.Run(1);
        intro.Check("it shows alone", () => Showing(intro, LogoCards.CoDeveloperName) && !Showing(intro, LogoCards.PublisherName));
        var cardsShown = intro.Time;
        intro.WaitUntil("the loading screen opens", () => intro.Scene == LoadingScreenScene.Name, 5);

        // A card's fade in starts and hands over to its wait in the same frame, so only the second card's is seen,
        // for the frame the first card's fade out ends in.
        Assert.Equal([IS_WAIT_PUBLISHER, IS_FADEOUT_PUBLISHER, IS_FADEIN_PK, IS_WAIT_PK, IS_FADEOUT_PK, IS_END], intro.IntroStates);
        // The loading screen takes a missing preference for a race, so the intro has to write the
        // menu's name before it hands over.
        Assert.Equal(GameManager.FrontEndSceneName, intro.Preferences.GetString(GameInfoKeys.LoadingScene));
        // Two cards of 3.5 s, each with 0.6 s for its fade out, and no wait for the player data, which came long before.
        Assert.InRange(intro.Time, 8.2, 8.6);
        Assert.True(intro.Time > cardsShown);
        intro.WaitUntil("the loading screen goes on to the menu", () => intro.Scene == GameManager.FrontEndSceneName, 5);
        Assert.Equal([IntroScene.Name, LoadingScreenScene.Name, GameManager.FrontEndSceneName], intro.Scenes);
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_after_the_publishers_first_moments_skips_to_the_hand_over(string how)
    {
        var intro = new FrontendHarness();
        intro.Open(IntroScene.Name);
        // 1.2 s is past the opening stretch in which taps are ignored; the test of the ignored tap
        // uses 0.3 s after the card comes up.
        intro.Run(1.2);
        Tap(intro, how);
        intro.Check("the intro goes to its end", () => intro.Intro?.m_CurState == IS_END);
        intro.WaitUntil("the loading screen opens after the card's fade", () => intro.Scene == LoadingScreenScene.Name, 1.5);
        // The tap must skip the second card as well, not merely cut the first one short.
        Assert.DoesNotContain(IS_FADEIN_PK, intro.IntroStates);
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_in_the_publishers_first_moments_is_ignored(string how)
    {
        var intro = new FrontendHarness();
        intro.Open(IntroScene.Name);
        intro.WaitUntil("the publisher's card is up", () => intro.Intro?.m_CurState == IS_WAIT_PUBLISHER, 1);
        intro.Run(0.3);
        Tap(intro, how);
        intro.Check("the card stays", () => intro.Intro?.m_CurState == IS_WAIT_PUBLISHER && Showing(intro, LogoCards.PublisherName));
    }

    /// <summary>
    /// The limit of 9 s covers an untouched run, which takes a little over 8 s, so even the last of
    /// these states is reached in time.
    /// </summary>
    [Theory]
    [InlineData(IS_FADEOUT_PUBLISHER)]
    [InlineData(IS_WAIT_PK)]
    [InlineData(IS_FADEOUT_PK)]
    public void A_tap_on_a_later_state_goes_to_the_end(Intro.eIntroState state)
    {
        var intro = new FrontendHarness();
        intro.Open(IntroScene.Name);
        intro.WaitUntil($"the intro reaches {state}", () => intro.Intro?.m_CurState == state, 9);
        intro.Press(Key.Space);
        // Pressing a key runs frames, and from the last fade out the intro may already have handed
        // over by now. Its object is then no longer in the active scene and its state reads as
        // null, so either outcome is accepted.
        intro.Check("the intro has gone to its end", () => intro.Intro?.m_CurState == IS_END || intro.Scene == LoadingScreenScene.Name);
        intro.WaitUntil("the loading screen opens", () => intro.Scene == LoadingScreenScene.Name, 1.5);
    }

    [Fact]
    public void The_hand_over_waits_for_the_player_data()
    {
        // Without cards the intro is at its end almost at once, long before the data arrives at 3
        // s, so only the data can be holding it.
        var intro = new FrontendHarness(cloudSeconds: 3, skipCards: true);
        intro.Open(IntroScene.Name);
        intro.Run(0.5);
        intro.Check("the intro waits at its end", () => intro.Intro?.IsHandingOver == true && !intro.PlayerDataApplied);
        var leftEarly = false;
        intro.WaitUntil("the loading screen opens", () =>
        {
            // The condition runs again and again while waiting, so the flag remembers a departure
            // made too early. Looking only at the end could miss it, as the data may have arrived
            // in the meantime.
            leftEarly |= !intro.PlayerDataApplied && intro.Scene != IntroScene.Name;
            return intro.Scene == LoadingScreenScene.Name;
        }, 9);
        Assert.False(leftEarly);
        Assert.True(intro.PlayerDataApplied);
        Assert.True(intro.Time > 3);
        // Three seconds is within the ten that the intro allows, so no warning is due.
        Assert.False(intro.Logged(LogLevel.Warning, "player data"));
    }

    [Fact]
    public void Player_data_that_never_comes_is_waited_for_ten_seconds_and_the_menu_opens_on_the_record_the_store_holds()
    {
        // A delay of 60 s outlasts both the intro's wait of 10 s and the limit of 12 s below, so
        // the data can't arrive during the test.
        var intro = new FrontendHarness(cloudSeconds: 60, skipCards: true);
        intro.Open(IntroScene.Name);
        intro.WaitUntil("the loading screen opens", () => intro.Scene == LoadingScreenScene.Name, 12);

        Assert.InRange(intro.Time, Intro.PlayerDataWaitSeconds, Intro.PlayerDataWaitSeconds + 0.5);
        Assert.False(intro.PlayerDataApplied);
        Assert.True(intro.Logged(LogLevel.Warning, "The player data had not been applied 10 s after the intro ended"));
        intro.WaitUntil("the menu opens", () => intro.Scene == GameManager.FrontEndSceneName, 5);
    }

    [Fact]
    public void Skipping_the_cards_shows_none_and_still_goes_through_the_loading_screen()
    {
        var intro = new FrontendHarness(skipCards: true);
        intro.Open(IntroScene.Name);
        intro.WaitUntil("the loading screen opens", () => intro.Scene == LoadingScreenScene.Name, 2);
        // Not even a passing card state may be noted: the first state the harness sees is already
        // the end.
        Assert.Equal([IS_END], intro.IntroStates);
        Assert.Equal(GameManager.FrontEndSceneName, intro.Preferences.GetString(GameInfoKeys.LoadingScene));
    }
}
