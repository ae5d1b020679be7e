/*
 * Plays a race to its results and takes it through the advert popup, with a local video service
 * whose outcome each test chooses. Race builds the scene and LeaveResults brings it to
 * GS_INTERSTITIAL with the popup open. From there the tests wait for the video button, play the
 * video, wait for the popup to return and close it. The race manager moves on only in a tick after
 * the close, to the front end after exit or to a restart after next. Hearts in the player data
 * store show whether a reward was paid.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Commerce;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend;
using Tidesong.Game.Tests.Race;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Commerce;

/// <summary>The rewarded advert after the results, on the local video stand-in, through to the race's exit.</summary>
public sealed class RewardedAdvertFlowTests
{
    private static (RaceHarness Race, InterstitialAdManager Ads, LocalRewardedVideoService Video) Race(RewardedVideoOutcome outcome, Action<MainDataManager>? data = null)
    {
        // Both are assigned inside the scene callback, which has to run within the RaceHarness
        // constructor for the return below to hold real objects.
        InterstitialAdManager? ads = null;
        LocalRewardedVideoService? video = null;
        var race = new RaceHarness(data: data, scene: w =>
        {
            RaceMenusBuilder.Build(w);
            // The short times keep the waits small: ready after 0.5 seconds and played for 2, well
            // inside the limits of 2 and 5 seconds the tests allow.
            video = LocalRewardedVideoService.Create(w, new RewardedVideoSettings { Outcome = outcome, ReadyDelaySeconds = 0.5f, VideoSeconds = 2f, EarlyEndSeconds = 0.5f });
            ads = InterstitialAdManager.Create(w, video);
        });
        return (race, ads!, video!);
    }

    /// <summary>Runs to the results, presses exit (or next), and waits for the advert popup.</summary>
    private static void LeaveResults(RaceHarness race, InterstitialAdManager ads, bool next = false)
    {
        var results = race.Engine.World.FindObjectOfType<GameOverMenuManager>()!;
        Assert.True(race.RunUntil(() => results.panelManager!.Current?.Name == GameOverMenuManager.PanelGameOverMenu, 90), "no results");
        if (next) results.SetContinueButtonPressed();
        else results.SetExitButtonPressed();
        // The button press only leaves a request, and the race changes state in the next tick.
        race.Tick();
        Assert.Equal(eGameState.GS_INTERSTITIAL, race.Manager.currentGameState);
        Assert.True(ads.IsPopupShown);
        // IsShowingAd spans the popup and the video together, and stays true until the popup is
        // closed.
        Assert.True(ads.IsShowingAd);
    }

    private static int Hearts(RaceHarness race) => race.Store.GetInt(GameInfoKeys.NumHeartsCollected, 0);

    [Theory]
    [InlineData(RewardedVideoOutcome.Finish, InterstitialAdManager.RewardHearts)]
    [InlineData(RewardedVideoOutcome.Skip, 0)]
    [InlineData(RewardedVideoOutcome.Fail, 0)]
    [InlineData(RewardedVideoOutcome.Error, 0)]
    public void Every_video_outcome_brings_the_popup_back_and_its_close_leaves_the_race(RewardedVideoOutcome outcome, int reward)
    {
        var (race, ads, video) = Race(outcome);
        LeaveResults(race, ads);
        Assert.True(race.RunUntil(() => ads.IsVideoButtonShown, 2), "the video never became ready");
        // Taken after the results are up, so hearts gained in the race itself do not count towards
        // the reward.
        var before = Hearts(race);

        ads.PlayVideoConfirmed();
        Assert.False(ads.IsPopupShown);
        // The popup is hidden while the video plays, but the advert still counts as showing, which
        // keeps the race from leaving early.
        Assert.True(ads.IsShowingAd);
        Assert.True(race.RunUntil(() => ads.IsPopupShown, 5), "the popup never came back");
        // The popup returns without its video button, so one visit offers one video.
        Assert.False(ads.IsVideoButtonShown);
        Assert.False(video.IsPlaying);
        Assert.Equal(before + reward, Hearts(race));

        ads.CloseRewardPopup();
        // A second close, as from a double click, must change nothing.
        ads.CloseRewardPopup();
        Assert.False(ads.IsShowingAd);
        race.Tick();
        Assert.Equal(eGameState.GS_FADE_TO_FRONTEND, race.Manager.currentGameState);
        Assert.True(race.RunUntil(() => race.Left, 5));
        // Checked again after leaving, because the way out must not pay the reward a second time.
        Assert.Equal(before + reward, Hearts(race));
    }

    [Fact]
    public void A_video_that_is_never_ready_offers_no_button_and_the_close_still_leaves()
    {
        var (race, ads, _) = Race(RewardedVideoOutcome.NeverReady);
        LeaveResults(race, ads);
        race.Run(2);
        Assert.False(ads.IsVideoButtonShown);

        // With no video ready this call must leave the popup open, or the player would have
        // nothing left to close.
        ads.PlayVideoConfirmed();
        Assert.True(ads.IsPopupShown);
        ads.CloseRewardPopup();
        race.Tick();
        Assert.Equal(eGameState.GS_FADE_TO_FRONTEND, race.Manager.currentGameState);
    }

    [Fact]
    public void The_reward_is_paid_once_per_video_this_manager_showed()
    {
        var (race, ads, _) = Race(RewardedVideoOutcome.Finish);
        // Taken before the race, so the exact sums at the end also require that the race added no
        // hearts to these values.
        var before = Hearts(race);
        var lastBefore = race.Store.GetInt(GameInfoKeys.LastNumHeartsCollected, 0);

        // A finished callback with no video shown beforehand pays nothing.
        ads.OnVideoFinished(InterstitialAdManager.AD_PLACEMENT_REWARDED_VIDEO, ShowResult.Finished);
        Assert.Equal(before, Hearts(race));

        LeaveResults(race, ads);
        Assert.True(race.RunUntil(() => ads.IsVideoButtonShown, 2));
        ads.PlayVideoConfirmed();
        Assert.True(race.RunUntil(() => ads.IsPopupShown, 5));
        // The video has already been paid for, so neither a repeated callback nor one for another
        // placement may add to the sum.
        ads.OnVideoFinished(InterstitialAdManager.AD_PLACEMENT_REWARDED_VIDEO, ShowResult.Finished);
        ads.OnVideoFinished("otherPlacement", ShowResult.Finished);

        Assert.Equal(before + InterstitialAdManager.RewardHearts, Hearts(race));
        Assert.Equal(lastBefore + InterstitialAdManager.RewardHearts, race.Store.GetInt(GameInfoKeys.LastNumHeartsCollected, 0));
    }

    [Theory]
    [InlineData(RewardedVideoOutcome.Finish)]
    [InlineData(RewardedVideoOutcome.Skip)]
    [InlineData(RewardedVideoOutcome.Fail)]
    [InlineData(RewardedVideoOutcome.Error)]
    public void The_music_stops_for_the_video_and_plays_again_whatever_its_outcome(RewardedVideoOutcome outcome)
    {
        // Music is switched on in the data beforehand, since the test needs it playing before the
        // video can stop it.
        var (race, ads, _) = Race(outcome, d => d.SetInt("MusicOn", 1));
        LeaveResults(race, ads);
        Assert.True(race.RunUntil(() => ads.IsVideoButtonShown, 2));
        var music = Tidesong.Game.Audio.MusicManager.instance!;
        Assert.True(music.IsPlaying);

        ads.PlayVideoConfirmed();
        // The music must be silent as soon as the call returns, with no tick in between.
        Assert.False(music.IsPlaying);
        Assert.True(race.RunUntil(() => ads.IsPopupShown, 5));
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData(RewardedVideoOutcome.Finish, InterstitialAdManager.RewardHearts)]
    [InlineData(RewardedVideoOutcome.Error, 0)]
    [InlineData(RewardedVideoOutcome.NeverReady, 0)]
    public void After_next_the_advert_lets_the_race_restart_and_late_callbacks_pay_nothing(RewardedVideoOutcome outcome, int reward)
    {
        var (race, ads, _) = Race(outcome);
        var before = Hearts(race);
        LeaveResults(race, ads, next: true);
        // A video that is never ready has no button to wait for, so that case goes straight to the
        // close.
        if (outcome != RewardedVideoOutcome.NeverReady)
        {
            Assert.True(race.RunUntil(() => ads.IsVideoButtonShown, 2));
            ads.PlayVideoConfirmed();
            Assert.True(race.RunUntil(() => ads.IsPopupShown, 5));
        }
        ads.CloseRewardPopup();
        // These arrive after the popup is closed. They must neither pay nor open it again, which
        // would hold up the restart.
        ads.OnVideoFinished(InterstitialAdManager.AD_PLACEMENT_REWARDED_VIDEO, ShowResult.Finished);
        ads.OnVideoError("late");
        race.Tick();

        // The same close leads to a restart here because the results were left with next instead
        // of exit.
        Assert.Equal(eGameState.GS_FADE_TO_RESTART, race.Manager.currentGameState);
        Assert.False(ads.IsPopupShown);
        Assert.True(race.RunUntil(() => race.Manager.currentGameState == eGameState.GS_COUNTDOWN, 5));
        Assert.Equal(before + reward, Hearts(race));
    }
}
