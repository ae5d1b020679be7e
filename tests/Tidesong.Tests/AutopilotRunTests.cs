using Tidesong.Hosting;

namespace Tidesong.Tests;

/// <summary>The whole program racing by itself: started on a track with the autopilot, it finishes the race and leaves.</summary>
public sealed class AutopilotRunTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tidesong-autopilot-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string Log() => File.ReadAllText(Path.Combine(_data, "logs", "tidesong.log"));

    [Fact]
    public void A_time_trial_on_the_command_lines_track_runs_to_the_finish_and_leaves_for_the_menu()
    {
        var code = GameLauncher.Run(["--headless", "--track", "1", "--autopilot", "--mode", "TIME_TRIAL_FWD", "--fairy", "ZEFA",
            "--frames", "5400", "--data-dir", _data, "--seed", "2", "--cloud-latency", "0.1"]);

        Assert.Equal(0, code);
        var log = Log();
        Assert.Contains("Race finished: GS_RACE_WON, position 1", log, StringComparison.Ordinal);
        Assert.Contains("there is no \"LoadingScreen\" scene; going to \"Gallery\" instead", log, StringComparison.Ordinal);
        var preferences = File.ReadAllText(Path.Combine(_data, "preferences.json"));
        Assert.Contains("\"GameInfo_LoadingScene\"", preferences, StringComparison.Ordinal);
        Assert.Contains("\"MainMenu\"", preferences, StringComparison.Ordinal);
    }
}
