/*
 * Flies a thirty second autopilot race twice from one seed and compares the two as text. Fly
 * builds an engine, loads the player data and then the track, and returns one line of race state
 * per simulated second. The reference run draws and has sound; the other leaves out one or both.
 */
using System.Globalization;
using System.Numerics;
using Tidesong.Game.Data;
using Tidesong.Game.Race;
using Tidesong.Platform.Services;
using Tidesong.Testing;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Race;

/// <summary>
/// A headless run leaves out what only drawing needs (particles, the fish flock, posing the shoals) and plays silence
/// in place of its sounds; the race must not notice: the same seed flies the same race, frame for frame, with that
/// work and without it.
/// </summary>
public sealed class DrawlessRaceTests
{
    private const double RaceSeconds = 30;

    private static List<string> Fly(int trackIndex, bool drawsFrames, bool hearsSound)
    {
        var harness = new SceneHarness(TrackEngine.Create(new RecordingLog(), seed: 11, drawsFrames: drawsFrames, hearsSound: hearsSound));
        GameSetup.StartPlayerData();
        harness.WaitUntil("the player data loads", () => MainDataManager.Instance.isApplyDataComplete);
        // Set once the data has loaded and before the track does, so the race begins with the
        // control popup on record as shown.
        MainDataManager.Instance.SetInt(ControlPopupShownKey, 1);
        RaceOptions.Set(harness.Engine, new RaceOptions { Autopilot = true, RaceMode = 1, TrackDirection = 0, TrackIndex = trackIndex });
        harness.Step("the track loads", () => Assert.True(harness.Engine.Scenes.LoadScene("Track" + (trackIndex + 1))));
        var manager = GameManager.instance ?? throw new InvalidOperationException("The track scene has no race controller.");
        var trail = new List<string>();
        for (var second = 0; second < RaceSeconds; second++)
        {
            // The sample follows the second it is labelled with, so the line "0s" shows the race
            // after one second.
            harness.Run(1);
            var line = string.Join(" | ", manager.gameCars.Select(car => car.Player is { } p
                ? string.Create(CultureInfo.InvariantCulture, $"{Rounded(p.Transform.Position)} lap {p.GetCurrentLapFloat():0.0000} place {p.GetPosition()}")
                : "none"));
            trail.Add(string.Create(CultureInfo.InvariantCulture, $"{second}s {manager.currentGameState} {line}"));
        }
        // Two races that never got going would also match, so the last sample must still be in
        // play.
        Assert.Contains(eGameState.GS_PLAYING.ToString(), trail[^1], StringComparison.Ordinal);
        return trail;
    }

    private static string Rounded(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0000}, {v.Y:0.0000}, {v.Z:0.0000})");

    /// <summary>
    /// The rows drop drawing alone on the first and the fifth track, then sound alone, then both.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(4, false, true)]
    [InlineData(0, true, false)]
    [InlineData(0, false, false)]
    public void The_same_seed_flies_the_same_race_whether_or_not_anything_draws_or_is_heard(int trackIndex, bool drawsFrames, bool hearsSound)
    {
        var windowed = Fly(trackIndex, drawsFrames: true, hearsSound: true);
        var headless = Fly(trackIndex, drawsFrames, hearsSound);
        Assert.Equal(windowed, headless);
    }
}
