/*
 * Follows a track from the loading screen to a running race on a full track engine whose log is
 * recorded. The player data has to be applied first; the saved choices are then written, and only
 * after that is the loading scene opened. Two waits follow the hand-over to the track and its
 * countdown.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.Loading;
using Tidesong.Game.Race;
using Tidesong.Game.Scenes;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Services;
using Tidesong.Testing;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Loading;

/// <summary>A real track scene built in the background behind the loading screen runs its race as one loaded at once does.</summary>
public sealed class RaceThroughLoadingScreenTests
{
    [Fact]
    public void A_track_loaded_behind_the_loading_screen_takes_over_and_its_race_starts()
    {
        var log = new RecordingLog();
        var flow = new SceneHarness(TrackEngine.Create(log, seed: 3));
        GameSetup.StartPlayerData();
        flow.WaitUntil("the player data loads", () => MainDataManager.Instance.isApplyDataComplete);
        MainDataManager.Instance.SetInt(ControlPopupShownKey, 1);
        // The index counts from zero, so 1 selects the scene named Track2.
        MainDataManager.Instance.SetInt(GameInfoKeys.TrackIndex, 1);
        flow.Engine.Services.Preferences.SetString(GameInfoKeys.LoadingScene, LoadingTarget.Race);

        flow.Step("the loading screen opens", () => Assert.True(flow.Engine.Scenes.LoadScene(LoadingScreenScene.Name)));
        // The limit outlasts the loading screen's own timeout by two seconds.
        flow.WaitUntil("the second track takes over", () => flow.World.ActiveScene.Name == "Track2", LoadingScreen.PlayTimeoutSeconds + 2);
        // The null check lets the wait go on while no manager exists yet.
        flow.WaitUntil("its race counts down and starts", () => GameManager.instance?.currentGameState == eGameState.GS_PLAYING, 6);

        Assert.Equal(1, GameManager.instance!.Choice.TrackIndex);
        Assert.True(GameManager.instance.gameCars.Count > 0);
        Assert.Empty(log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }
}
