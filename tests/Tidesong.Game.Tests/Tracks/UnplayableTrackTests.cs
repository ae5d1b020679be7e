/*
 * Starts the game with one damaged resource, the splines of track 0, and follows what the player
 * gets: no race, a localised message, and a way back to the menus. The constructor does the shared
 * work in a fixed order: engine, cloud service, game setup, player data, then the track scene.
 * Each test then advances time with Run and, where needed, presses OK with Click.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Game.Tests.Racers;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Tracks;

/// <summary>
/// The first track with its spline resource damaged, as the player meets it: no race starts that could never end;
/// an OK message in the player's language says the track can't be raced, and OK goes back to the menus.
/// </summary>
public sealed class UnplayableTrackTests
{
    private const double Frame = GameTime.FixedStep;

    private readonly RecordingLog _log = new();
    private readonly Engine _engine;

    public UnplayableTrackTests()
    {
        // The overlay swaps a single resource and leaves the rest to the default files, so
        // whatever fails afterwards comes from the splines.
        var resources = new OverlayResources(new FileResources(FileResources.LocateDefaultRoot(), _log))
            .Replace(TrackCourse.ResourceName(0), DamagedSplineFiles.Bytes("no right boundary"));
        _engine = new Engine(new EngineServices { Log = _log, Preferences = new MemoryPreferences(), Resources = resources, Random = new SeededRandom(5) });
        // The simulated latency means the player data can't be there at once; it arrives only
        // while the engine ticks.
        CloudServiceRegistry.Register(_engine, new LocalCloudService(new MemoryCloudStore(), new CloudSettings(LatencySeconds: 0.05), _engine.Post, _log));
        GameSetup.Install(_engine, "ru");
        // A stand-alone loading scene with a single progress step. It has to be registered for the
        // OK button to have somewhere to go.
        _engine.Scenes.Register(GameManager.LoadingSceneName, static _ => [1f]);
        GameSetup.StartPlayerData();
        // Stops as soon as the data has been applied and gives up after 600 ticks, so a load that
        // hangs fails on the next line instead of blocking the run.
        for (var i = 0; i < 600 && !MainDataManager.Instance.isApplyDataComplete; i++) _engine.Tick(Frame);
        Assert.True(MainDataManager.Instance.isApplyDataComplete, "the player data never loaded");
        Assert.True(_engine.Scenes.LoadScene(TrackScene.SceneName(0)));
    }

    private void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += Frame) _engine.Tick(Frame);
    }

    /// <summary>A mouse click in the middle of the element as it was last laid out.</summary>
    private void Click(GuiElement element)
    {
        var pixels = GuiCanvas.For(_engine).Camera.GuiToScreen(element.Layout.Rect.Centre);
        // Released, pressed, released, with one tick each: the first frame brings the pointer over
        // the element, and the next two make the press and the release.
        foreach (var held in new[] { false, true, false })
        {
            _engine.Input.SetPointer(pixels, held);
            _engine.Tick(Frame);
        }
    }

    private PopupMessagePanel Message => _engine.World.Find(MessagePopupsBuilder.PopupPanelManagerName)!.GetComponentInChildren<PopupMessagePanel>()!;

    [Fact]
    public void A_track_whose_splines_are_refused_says_so_instead_of_starting_a_race()
    {
        // Long enough for a race to have started, so finding no manager or player below means it
        // was refused and not merely late.
        Run(10);

        Assert.Null(_engine.World.FindObjectOfType<GameManager>());
        Assert.Null(_engine.World.FindObjectOfType<GamePlayer>());
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error reading spline. LevelsGameSplines0 is refused: it has 2 splines", StringComparison.Ordinal));
        Assert.True(_log.Contains(LogLevel.Error, "Track1 can't be raced: its splines did not load, so it has no pickups, spawn points or laps."));

        var popups = _engine.World.FindObjectOfType<PopupManager>()!;
        Assert.True(popups.isPopupPanelActive);
        // Line breaks in the label are turned into spaces, so the check doesn't depend on where
        // the text wraps. The literal pins the Russian wording; the next check ties it to the
        // message key.
        Assert.Equal("Данные этой трассы повреждены, гонка на ней невозможна. Выберите другую трассу.", Message.lblMessage01!.Text.Replace('\n', ' '));
        Assert.Equal(TextManager.GetText(UnplayableTrackNotice.MessageKey), Message.lblMessage01.Text.Replace('\n', ' '));
    }

    [Fact]
    public void OK_goes_back_to_the_menus_through_the_loading_screen()
    {
        Run(2);

        Click(Message.btnOK!);
        Run(0.5);

        Assert.Equal(GameManager.LoadingSceneName, _engine.World.ActiveScene.Name);
        // The scene to load next is handed over through the preferences, so the loading screen
        // alone wouldn't prove that the menus are the goal.
        Assert.Equal(GameManager.FrontEndSceneName, _engine.Services.Preferences.GetString(GameInfoKeys.LoadingScene));
    }
}
