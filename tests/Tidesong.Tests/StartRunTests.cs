/*
 * Runs the launcher in process with headless options, then judges how far the game got from its
 * exit code and log. A fresh data folder keeps one run's log apart from another's, and the
 * collection keeps these runs from overlapping with others that share the process environment and
 * console.
 */
using Tidesong.Hosting;

namespace Tidesong.Tests;

/// <summary>The whole program started as a player starts it: the intro, then the menu through the loading screen.</summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class StartRunTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tidesong-start-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string Log() => File.ReadAllText(Path.Combine(_data, "logs", "tidesong.log"));

    /// <summary>The loading screen's line when it starts loading the menu.</summary>
    private const string MenuLoad = "for \"MainMenu\".";

    [Theory]
    [InlineData(new string[0], 720)]
    [InlineData(new[] { "--skip-intro" }, 120)]
    public void The_game_starts_at_the_intro_and_goes_on_to_the_menu_through_the_loading_screen(string[] options, int frames)
    {
        // The frame budget has to outlast what comes before the menu: 720 frames cover the intro,
        // while 120 are enough once it is skipped.
        var code = GameLauncher.Run([.. options, "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", _data, "--seed", "4", "--cloud-latency", "0.1"]);

        Assert.Equal(0, code);
        Assert.Contains(MenuLoad, Log(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_intro_is_still_showing_its_cards_before_the_time_they_take()
    {
        var code = GameLauncher.Run(["--headless", "--frames", "300", "--data-dir", _data, "--seed", "4", "--cloud-latency", "0.1"]);

        Assert.Equal(0, code);
        // A run that crashed early would lack this line too, so the exit code is checked first.
        Assert.DoesNotContain(MenuLoad, Log(), StringComparison.Ordinal);
    }
}
