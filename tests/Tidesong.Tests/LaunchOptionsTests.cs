using Tidesong.Game.Race;
using Tidesong.Hosting;
using Tidesong.Platform.Services;

namespace Tidesong.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var options = LaunchOptions.Parse(
            ["--headless", "--frames", "120", "--screenshot", "shot.png", "--screenshot-scene", "MainMenu", "--scene", "Gallery", "--seed", "-4", "--data-dir", "saves",
             "--fullscreen", "--width", "1920", "--height", "1080", "--language", "ru", "--server", "https://127.0.0.1:5001",
             "--graphics", "1", "--cloud-fail-signin", "--cloud-fail-load", "--cloud-latency", "0.5", "--flythrough", "--skip-intro", "--store-outcome", "Silent"], out var error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions
        {
            Headless = true, Frames = 120, ScreenshotPath = "shot.png", ScreenshotScene = "MainMenu", Scene = "Gallery", Seed = -4, DataDirectory = "saves",
            Fullscreen = true, Width = 1920, Height = 1080, Language = "ru", ServerUrl = "https://127.0.0.1:5001", GraphicsLevel = 1,
            CloudFailSignIn = true, CloudFailLoad = true, CloudLatencySeconds = 0.5, Flythrough = true, SkipIntro = true, StoreOutcome = "silent",
        }, options);
    }

    [Fact]
    public void The_race_options_are_read_and_handed_to_the_game()
    {
        var options = LaunchOptions.Parse(["--track", "3", "--mode", "race-bwd", "--fairy", "zefa", "--autopilot", "--debug-keys", "--flythrough"], out var error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { Track = 3, RaceMode = 1, TrackDirection = 1, Fairy = 5, Autopilot = true, DeveloperKeys = true, Flythrough = true }, options);
        Assert.Equal("Track3", options!.StartScene);
        Assert.Equal(new RaceOptions { TrackIndex = 2, RaceMode = 1, TrackDirection = 1, Fairy = 5, Autopilot = true, DeveloperKeys = true, Flythrough = true },
            options.ToRaceOptions());
    }

    [Theory]
    [InlineData(null, null, null)]
    [InlineData(null, 2, "Track2")]
    [InlineData("Gallery", 4, "Gallery")]
    public void The_start_scene_is_the_one_asked_for_else_the_chosen_tracks(string? scene, int? track, string? expected) =>
        Assert.Equal(expected, new LaunchOptions { Scene = scene, Track = track }.StartScene);

    [Theory]
    [InlineData(new[] { "--mode", "RACE_FWD" }, "Track1")]
    [InlineData(new[] { "--fairy", "ZEFA" }, "Track1")]
    [InlineData(new[] { "--fairy", "ZEFA", "--track", "4" }, "Track4")]
    [InlineData(new[] { "--skip-intro" }, null)]
    [InlineData(new[] { "--skip-intro", "--scene", "Gallery" }, "Gallery")]
    public void A_race_choice_starts_a_race_and_without_one_the_game_starts_at_its_intro(string[] args, string? expected)
    {
        var options = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(expected, options!.StartScene);
    }

    [Theory]
    [InlineData(new[] { "--graphics", "auto" }, null, true)]
    [InlineData(new[] { "--graphics", "AUTO" }, null, true)]
    [InlineData(new[] { "--graphics", "0" }, 0, false)]
    [InlineData(new[] { "--graphics", "2" }, 2, false)]
    [InlineData(new[] { "--graphics", "1", "--graphics", "auto" }, null, true)]
    [InlineData(new[] { "--graphics", "auto", "--graphics", "1" }, 1, false)]
    [InlineData(new string[0], null, false)]
    public void The_graphics_level_is_auto_or_a_level_and_the_last_one_given_counts(string[] args, int? level, bool auto)
    {
        var options = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(level, options!.GraphicsLevel);
        Assert.Equal(auto, options.GraphicsAuto);
    }

    [Theory]
    [InlineData(null, null, false, null)]
    [InlineData(1, null, false, 1)]
    [InlineData(1, 2, false, 2)]
    [InlineData(1, null, true, null)]
    [InlineData(null, 0, false, 0)]
    public void Auto_is_the_default_and_on_the_command_line_overrides_a_level_in_the_settings(int? inSettings, int? level, bool auto, int? expected) =>
        Assert.Equal(expected, new DeploymentSettings { GraphicsLevel = inSettings }.With(new LaunchOptions { GraphicsLevel = level, GraphicsAuto = auto }).GraphicsLevel);

    [Fact]
    public void A_profile_flies_an_autopilot_race_on_the_first_track_unless_another_is_chosen()
    {
        var options = LaunchOptions.Parse(["--profile", "12.5"], out var error);
        Assert.Null(error);
        Assert.Equal(12.5, options!.ProfileSeconds);
        Assert.Equal("Track1", options.StartScene);
        Assert.True(options.ToRaceOptions().Autopilot);
        Assert.Equal("Track4", LaunchOptions.Parse(["--profile", "5", "--track", "4", "--mode", "RACE_BWD"], out _)!.StartScene);
    }

    [Fact]
    public void Without_race_options_the_game_keeps_the_stored_choices()
    {
        var race = new LaunchOptions().ToRaceOptions();
        Assert.False(race.HasChoices);
        Assert.False(race.Autopilot);
        Assert.False(race.DeveloperKeys);
        Assert.False(race.Flythrough);
    }

    [Fact]
    public void The_device_settings_options_go_on_top_of_the_stored_settings()
    {
        var options = LaunchOptions.Parse(
            ["--display-mode", "Exclusive", "--vsync", "off", "--fps-cap", "0", "--resolution-scale", "75", "--show-fps", "--no-focus-pause", "--text-scale", "125",
             "--high-contrast", "--reduced-motion", "--dead-zone", "0.3", "--mouse-sensitivity", "2", "--graphics", "1", "--width", "1600"], out var error);
        Assert.Null(error);
        var stored = new DeviceSettings { Window = new WindowPlacement(40, 30, 1280, 720), TextScale = 110 };
        Assert.Equal(new DeviceSettings
        {
            DisplayMode = DisplayMode.ExclusiveFullscreen, Window = new WindowPlacement(40, 30, 1600, 720), VSync = false, FrameRateCap = 0, ResolutionScale = 75,
            ShowFrameStats = true, PauseOnFocusLoss = false, TextScale = 125, HighContrastLabels = true, ReducedMotion = true,
            DeadZone = 0.3f, MouseSensitivity = 2f, GraphicsLevel = 1,
        }, options!.ApplyTo(stored));
        // Nothing asked for: the stored settings stand; --fullscreen is the borderless desktop fullscreen.
        Assert.Equal(stored, new LaunchOptions().ApplyTo(stored));
        Assert.Equal(DisplayMode.BorderlessFullscreen, new LaunchOptions { Fullscreen = true }.ApplyTo(stored).DisplayMode);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "0")]
    [InlineData("--width", "10")]
    [InlineData("--graphics", "3")]
    [InlineData("--graphics", "high")]
    [InlineData("--graphics", "-1")]
    [InlineData("--profile", "0")]
    [InlineData("--profile", "ten")]
    [InlineData("--profile", "Infinity")]
    [InlineData("--profile")]
    [InlineData("--cloud-latency", "NaN")]
    [InlineData("--bogus")]
    [InlineData("--track", "6")]
    [InlineData("--track", "0")]
    [InlineData("--mode", "fast")]
    [InlineData("--fairy", "bob")]
    [InlineData("--store-outcome", "maybe")]
    [InlineData("--store-outcome")]
    [InlineData("--fairy")]
    [InlineData("--display-mode", "fullscreen")]
    [InlineData("--vsync", "maybe")]
    [InlineData("--fps-cap", "75")]
    [InlineData("--resolution-scale", "60")]
    [InlineData("--resolution-scale", "0")]
    [InlineData("--resolution-scale", "full")]
    [InlineData("--text-scale", "99")]
    [InlineData("--text-scale", "151")]
    [InlineData("--dead-zone", "0.9")]
    [InlineData("--mouse-sensitivity", "NaN")]
    public void Mistakes_are_refused_with_a_message(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--data-dir", "saves\0")]
    [InlineData("--server", "javascript:alert(1)")]
    [InlineData("--server", "file:///etc/passwd")]
    [InlineData("--server", "/api")]
    [InlineData("--server", "tidesong.example")]
    [InlineData("--server", "http://tidesong.example")]
    [InlineData("--server", "https://user:secret@tidesong.example")]
    [InlineData("--screenshot", "")]
    [InlineData("--screenshot", "shot.txt")]
    [InlineData("--screenshot", "shots/")]
    [InlineData("--screenshot", "shots/.png")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("--scene", "")]
    [InlineData("--scene", "../Gallery")]
    [InlineData("--scene", "Gallery\n")]
    [InlineData("--screenshot-scene", "../MainMenu")]
    [InlineData("--language", "")]
    [InlineData("--language", "r")]
    [InlineData("--language", "../../etc/passwd")]
    [InlineData("--language", "ru\u001b[31m")]
    [InlineData("--language", "english")]
    [InlineData("--frames", "--headless")]
    public void Values_that_would_crash_or_mislead_later_are_refused_with_a_message_naming_the_option(string option, string value)
    {
        Assert.Null(LaunchOptions.Parse([option, value, "--headless"], out var error));
        Assert.StartsWith(option + " ", error, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", error, StringComparison.Ordinal);
        Assert.DoesNotContain(error!, char.IsControl);
    }

    [Fact]
    public void A_screenshot_scene_needs_the_screenshots_file()
    {
        Assert.Null(LaunchOptions.Parse(["--screenshot-scene", "MainMenu"], out var error));
        Assert.StartsWith("--screenshot-scene needs --screenshot", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--server", "", "")]
    [InlineData("--server", "http://localhost:5000", "http://localhost:5000")]
    [InlineData("--server", "http://[::1]:5000/", "http://[::1]:5000/")]
    [InlineData("--language", "pt-BR", "pt-BR")]
    [InlineData("--language", "ru_RU", "ru_RU")]
    [InlineData("--screenshot", "out/shot.PNG", "out/shot.PNG")]
    [InlineData("--data-dir", "./saves", "./saves")]
    [InlineData("--scene", "Track1", "Track1")]
    public void Good_values_are_kept_as_given(string option, string value, string expected)
    {
        var options = LaunchOptions.Parse([option, value], out var error);
        Assert.Null(error);
        Assert.Equal(expected, option switch
        {
            "--server" => options!.ServerUrl,
            "--language" => options!.Language,
            "--screenshot" => options!.ScreenshotPath,
            "--data-dir" => options!.DataDirectory,
            _ => options!.Scene,
        });
    }

    [Fact]
    public void Settings_come_from_the_file_then_the_environment_then_the_command_line()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tidesong-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{ "WebServiceBaseUrl": "https://file.example", "SigningKey": "from-file", "GraphicsLevel": 1 }""");
        try
        {
            var env = new Dictionary<string, string> { ["TIDESONG_SIGNINGKEY"] = "from-env", ["TIDESONG_GRAPHICSLEVEL"] = "nine" };
            var reports = new List<string>();
            var settings = DeploymentSettings.Load(path, k => env.GetValueOrDefault(k), reports.Add)
                .With(new LaunchOptions { ServerUrl = "https://cli.example", CloudFailLoad = true });
            Assert.Equal("https://cli.example", settings.WebServiceBaseUrl);
            Assert.Equal("from-env", settings.SigningKey);
            Assert.Equal(1, settings.GraphicsLevel);
            Assert.True(settings.CloudFailLoad);
            Assert.Single(reports);
            Assert.DoesNotContain("from-env", settings.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_broken_settings_file_gives_defaults_and_says_so()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tidesong-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, "{ not json");
        try
        {
            var reports = new List<string>();
            var settings = DeploymentSettings.Load(path, _ => null, reports.Add);
            Assert.Equal(new DeploymentSettings(), settings);
            Assert.Single(reports);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
