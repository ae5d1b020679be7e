/*
 * Turns the command-line arguments into one immutable record and lays its values over the stored
 * device settings and the game's race options. Parse starts from an empty record and swaps it for
 * a changed copy at each option; the Next... and With... helpers check one value each and throw
 * FormatException, which Parse turns into a null result and a message. A null property means the
 * option was not given, so a lower layer's value stays, while plain flags can only add to what is
 * stored. The launcher parses first, then reads StartScene, ApplyTo and ToRaceOptions, and
 * DeploymentSettings.With merges the service values.
 */
using System.Globalization;
using System.Security;
using Tidesong.Game.Race;
using Tidesong.Platform.Services;
using Tidesong.Platform.Services.Store;

namespace Tidesong.Hosting;

/// <summary>What the command line asked for. Unset values fall back to the settings file.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Picks the launcher's path: the engine is made on the calling thread and run with a null
    /// audio output, and its services are told not to draw or sound.
    /// </summary>
    public bool Headless { get; init; }
    /// <summary>
    /// Not counted as a race choice by RaceTrack, so on its own it leaves StartScene null; a track
    /// has to be named with --track or --scene.
    /// </summary>
    public bool Flythrough { get; init; }
    /// <summary>
    /// What null means depends on the run: headless it is 600 frames, or no practical limit with a
    /// profile; in a window waiting for ScreenshotScene it is the launcher's limit of 3600. With
    /// ScreenshotPath, the number is also the frame that is saved.
    /// </summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Kept as typed, so a relative name is resolved against the working directory.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The screenshot waits for this scene instead of a frame count: it is taken once the scene has settled.</summary>
    public string? ScreenshotScene { get; init; }
    /// <summary>
    /// Parse checks only the form of the name. Whether the scene exists is tested in the launcher's
    /// StartEngine, once the engine has its list of scenes.
    /// </summary>
    public string? Scene { get; init; }
    /// <summary>
    /// Null takes the system's tick count, so runs differ. The one seed feeds both the game's
    /// random numbers and the scenery's.
    /// </summary>
    public int? Seed { get; init; }
    /// <summary>
    /// Null picks the default user folder and also tells SaveFolder.Prepare that the folder is the
    /// game's own; a folder given here is not treated as such.
    /// </summary>
    public string? DataDirectory { get; init; }
    /// <summary>
    /// Short for the borderless mode. DisplayMode wins when both are given, in whichever order.
    /// </summary>
    public bool Fullscreen { get; init; }

    /// <summary>Window size; unset, the remembered one (or 1280×720 on a first run).</summary>
    public int? Width { get; init; }
    /// <summary>
    /// Independent of Width: with 1280×720 remembered, "--width 1600" alone gives 1600×720.
    /// </summary>
    public int? Height { get; init; }
    /// <summary>
    /// Inside this record the nullable property hides the enum of the same name, which is why the
    /// enum's members are written with their full namespace below.
    /// </summary>
    public DisplayMode? DisplayMode { get; init; }
    /// <summary>
    /// Three states, so that "off" can override a stored "on" and null can leave it alone. A
    /// profile run turns it off afterwards in any case.
    /// </summary>
    public bool? VSync { get; init; }
    /// <summary>
    /// 0 is a real choice, no cap, and differs from null, which keeps the stored cap.
    /// </summary>
    public int? FrameRateCap { get; init; }
    /// <summary>
    /// Can only switch the readout on; leaving it out does not hide one that is stored as shown.
    /// </summary>
    public bool ShowFrameStats { get; init; }
    /// <summary>
    /// The reverse of the stored PauseOnFocusLoss: true forces that to false, false leaves it as
    /// stored.
    /// </summary>
    public bool NoFocusPause { get; init; }
    /// <summary>The 3D view's resolution in percent (50, 75, 100), or 0 for auto.</summary>
    public int? ResolutionScale { get; init; }

    /// <summary>
    /// Percent, within the limits DeviceSettings sets; null keeps the stored size.
    /// </summary>
    public int? TextScale { get; init; }
    public bool HighContrast { get; init; }
    public bool ReducedMotion { get; init; }
    public float? DeadZone { get; init; }
    public float? MouseSensitivity { get; init; }
    /// <summary>
    /// Only the shape of the code is checked here; it is handed on unchanged to GameSetup.Install.
    /// </summary>
    public string? Language { get; init; }
    /// <summary>
    /// Null and empty differ: null keeps the settings file's address, empty replaces it and so
    /// switches the service off.
    /// </summary>
    public string? ServerUrl { get; init; }
    /// <summary>Graphics quality 0 to 2 from the command line; null leaves it to the settings.</summary>
    public int? GraphicsLevel { get; init; }

    /// <summary>"--graphics auto": the quality is chosen by the renderer, whatever the settings say.</summary>
    public bool GraphicsAuto { get; init; }

    /// <summary>Seconds of autopilot race to measure and sum up in one line (wall time in a window, game time headless).</summary>
    public double? ProfileSeconds { get; init; }
    /// <summary>
    /// Combined by "or" with the deployment setting of the same name, so the command line can't
    /// clear a failure the settings ask for.
    /// </summary>
    public bool CloudFailSignIn { get; init; }
    public bool CloudFailLoad { get; init; }
    /// <summary>
    /// 0 is allowed and overrides the settings; null leaves their value.
    /// </summary>
    public double? CloudLatencySeconds { get; init; }

    /// <summary>How the local store answers: ok, cancel, fail, offline, silent or unavailable.</summary>
    public string? StoreOutcome { get; init; }
    /// <summary>
    /// Acted on before any folder is made, but only after the whole line has parsed: "--help
    /// --bogus" reports the unknown option instead.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>The AI flies the player's fairy.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Track number 1 to 5, as in the scene names "Track1" to "Track5".</summary>
    public int? Track { get; init; }

    /// <summary>Race mode (0 time trial, 1 race, 2 speed) and direction (0 forward, 1 backward) from --mode.</summary>
    public int? RaceMode { get; init; }
    /// <summary>
    /// Parse sets this only together with RaceMode, so after parsing both are null or both have a
    /// value.
    /// </summary>
    public int? TrackDirection { get; init; }

    /// <summary>The fairy's <see cref="Tidesong.Game.Catalogue.eFairy"/> value.</summary>
    public int? Fairy { get; init; }

    /// <summary>The developer's spell keys act in races.</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>The intro shows no logo cards and goes on to the main menu once the player data is in.</summary>
    public bool SkipIntro { get; init; }

    /// <summary>
    /// Printed for --help, and after the message when the line can't be used. The ranges and names
    /// are typed out by hand, so a change to Parse's switch or to a helper's check must be repeated
    /// here. The indent of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        Usage: tidesong [options]
          --headless              run without a window, sound or GPU
          --frames N              stop after N frames
          --screenshot FILE       save frame N (or frame 120) as a PNG (FILE ends in .png), then stop
          --screenshot-scene NAME with --screenshot: save the frame 2 s of game time after scene NAME opened instead;
                                  --frames bounds the wait (default 3600), and a run that never gets there fails
          --scene NAME            start in the named scene (Gallery, UiKit, Intro, LoadingScreen, Track1, ...)
          --skip-intro            leave out the logo cards: straight to the main menu, through the loading screen
          --seed N                seed the game's random numbers
          --data-dir DIR          keep saves, preferences and logs in DIR
          --fullscreen            start in desktop fullscreen (F11 or Alt+Enter toggles)
          --width W --height H    window size in pixels (default the remembered size, else 1280x720)
          --display-mode NAME     windowed, borderless (desktop fullscreen) or exclusive (fullscreen)
          --vsync on|off          vertical sync
          --fps-cap N             frame-rate cap: 30, 60, 120, 144, or 0 for none
          --show-fps              the fps and frame-time readout in races (F3 switches it)
          --no-focus-pause        keep playing when the window loses focus
          --resolution-scale N    the 3D view's resolution: 50, 75 or 100 percent of the window's, or auto
          --text-scale N          HUD and menu text size, 100 to 150 percent
          --high-contrast         outline labels drawn over the 3D view
          --reduced-motion        tone down screen shake, flashes and the speed-burst zoom
          --dead-zone F           pad stick dead zone, 0.05 to 0.6
          --mouse-sensitivity F   pointer tilt sensitivity, 0.25 to 4
          --language CODE         text language, overriding the system's (en, ru, it, tr; or ru_RU, pt-BR)
          --server URL            web-service base address: https, or plain http to this machine; empty switches it off
          --graphics auto|0|1|2   graphics quality: chosen by the renderer (the default), low, medium, high
          --profile SECONDS       fly an autopilot race for SECONDS (vsync and frame cap off) and print its frame profile
          --cloud-fail-signin     the local cloud refuses to sign in
          --cloud-fail-load       the local cloud fails every load
          --cloud-latency S       seconds the local cloud takes to answer
          --store-outcome NAME    how the local store answers: ok, cancel, fail, offline, silent or unavailable
          --track N               race on track N (1 to 5); starts its scene unless --scene says otherwise
          --mode NAME             TIME_TRIAL_FWD, TIME_TRIAL_BWD, RACE_FWD, RACE_BWD, SPEED or SPEED_BWD; starts a race
          --fairy NAME            KESTA, ORLIS, VEYLA, NAVRI, LIRRA, ZEFA or QUENNA; starts a race
          --autopilot             the AI flies your fairy, so a race runs by itself
          --flythrough            a track scene shows the track alone, flown along its racing line
          --debug-keys            the developer's keys act in races: W, E, R cast spells, F9 hands the fairy to the autopilot and back
          --help                  show this text
        """;

    /// <summary>Parses the arguments; on a mistake returns null and a message for the player.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Stays null on success, so the caller can tell the outcome from either the result or the
        // message.
        error = null;
        // Each option replaces the record with a copy, so a repeated option takes its last value:
        // "--seed 1 --seed 2" leaves 2.
        var options = new LaunchOptions();
        // Next advances this same index when it takes a value, so the loop sees only option names.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Next()
            {
                // "--screenshot --headless" forgot the file name; taking the next option as one would hide that.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"{arg} needs a value.");
                // Moves the loop's index onto the value: for "--seed 7 --headless" at i = 0 it
                // returns "7" and leaves i at 1, and the loop goes on at 2. A single dash is let
                // through, so "--seed -5" works.
                return args[++i];
            }
            // Both bounds are inclusive.
            int NextInt(int min, int max)
            {
                var text = Next();
                // A number too big for an int makes TryParse fail, so it gets the same message as
                // text that is no number.
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
                    throw new FormatException($"{arg} needs a whole number from {min} to {max}, not '{LogText.Shown(text)}'.");
                return v;
            }
            // A value helper sits inside an expression and has no way to return an error, so a bad
            // value leaves by exception and becomes a message just below.
            try
            {
                // Names are matched exactly, including case. Each arm reads as many arguments as
                // its option takes, so a new option with a value must call Next or NextInt once,
                // or the value is taken for an option.
                options = arg switch
                {
                    "--headless" => options with { Headless = true },
                    "--frames" => options with { Frames = NextInt(1, int.MaxValue) },
                    "--screenshot" => options with { ScreenshotPath = NextScreenshot(Next(), arg) },
                    "--screenshot-scene" => options with { ScreenshotScene = NextScene(Next(), arg) },
                    "--scene" => options with { Scene = NextScene(Next(), arg) },
                    "--seed" => options with { Seed = NextInt(int.MinValue, int.MaxValue) },
                    "--data-dir" => options with { DataDirectory = NextPath(Next(), arg, "a folder") },
                    "--fullscreen" => options with { Fullscreen = true },
                    "--width" => options with { Width = NextInt(320, 16384) },
                    "--height" => options with { Height = NextInt(240, 16384) },
                    "--language" => options with { Language = NextLanguage(Next(), arg) },
                    "--server" => options with { ServerUrl = NextServer(Next(), arg) },
                    "--graphics" => WithGraphics(options, Next(), arg),
                    "--display-mode" => options with { DisplayMode = NextDisplayMode(Next(), arg) },
                    "--vsync" => options with { VSync = NextOnOff(Next(), arg) },
                    "--fps-cap" => options with { FrameRateCap = NextCap(NextInt(0, 1000), arg) },
                    "--show-fps" => options with { ShowFrameStats = true },
                    "--no-focus-pause" => options with { NoFocusPause = true },
                    "--resolution-scale" => options with { ResolutionScale = NextResolutionScale(Next(), arg) },
                    "--text-scale" => options with { TextScale = NextInt(DeviceSettings.MinTextScale, DeviceSettings.MaxTextScale) },
                    "--high-contrast" => options with { HighContrast = true },
                    "--reduced-motion" => options with { ReducedMotion = true },
                    "--dead-zone" => options with { DeadZone = NextFraction(Next(), arg, DeviceSettings.MinDeadZone, DeviceSettings.MaxDeadZone) },
                    "--mouse-sensitivity" => options with { MouseSensitivity = NextFraction(Next(), arg, DeviceSettings.MinMouseSensitivity, DeviceSettings.MaxMouseSensitivity) },
                    "--profile" => options with { ProfileSeconds = NextProfileSeconds(Next(), arg) },
                    "--cloud-fail-signin" => options with { CloudFailSignIn = true },
                    "--cloud-fail-load" => options with { CloudFailLoad = true },
                    "--cloud-latency" => options with { CloudLatencySeconds = NextSeconds(Next(), arg) },
                    "--store-outcome" => options with { StoreOutcome = NextStoreOutcome(Next(), arg) },
                    "--track" => options with { Track = NextInt(1, 5) },
                    "--mode" => WithMode(options, Next(), arg),
                    "--fairy" => options with { Fairy = NextFairy(Next(), arg) },
                    "--autopilot" => options with { Autopilot = true },
                    "--flythrough" => options with { Flythrough = true },
                    "--debug-keys" => options with { DeveloperKeys = true },
                    "--skip-intro" => options with { SkipIntro = true },
                    "--help" or "-h" or "/?" => options with { ShowHelp = true },
                    _ => throw new FormatException($"Unknown option '{LogText.Shown(arg)}'."),
                };
            }
            catch (FormatException e)
            {
                // The first mistake ends the parse and drops what was read so far. Only
                // FormatException counts as the player's mistake; a helper that throws another
                // type would escape to the caller.
                error = e.Message;
                return null;
            }
        }
        // Checked after the loop, because the two options may come in either order.
        if (options.ScreenshotScene is not null && options.ScreenshotPath is null)
        {
            error = "--screenshot-scene needs --screenshot FILE to say where the picture goes.";
            return null;
        }
        return options;
    }

    /// <summary>What the race options of the game take from the command line.</summary>
    public RaceOptions ToRaceOptions() => new()
    {
        Autopilot = Autopilot || ProfileSeconds is not null,
        TrackIndex = Track - 1,
        RaceMode = RaceMode,
        TrackDirection = TrackDirection,
        Fairy = Fairy,
        DeveloperKeys = DeveloperKeys,
        Flythrough = Flythrough,
    };

    /// <summary>The stored device settings with what the command line asked for on top (for this run and the next).</summary>
    public DeviceSettings ApplyTo(DeviceSettings stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        // The order of precedence is --display-mode, then --fullscreen, then the stored mode.
        var mode = DisplayMode ?? (Fullscreen ? Tidesong.Platform.Services.DisplayMode.BorderlessFullscreen : stored.DisplayMode);
        // With no remembered placement there is nothing to put the size on, so the window stays
        // null; the launcher then reads Width and Height from these options itself.
        var window = stored.Window is { } at ? at with { Width = Width ?? at.Width, Height = Height ?? at.Height } : (WindowPlacement?)null;
        // Clamped runs on the merged result, so it covers stored values as well as those given
        // here. GraphicsAuto has to clear the stored level, since a level left here would win over
        // the deployment settings in the launcher.
        return (stored with
        {
            DisplayMode = mode,
            Window = window,
            VSync = VSync ?? stored.VSync,
            FrameRateCap = FrameRateCap ?? stored.FrameRateCap,
            ShowFrameStats = ShowFrameStats || stored.ShowFrameStats,
            GraphicsLevel = GraphicsAuto ? null : GraphicsLevel ?? stored.GraphicsLevel,
            PauseOnFocusLoss = !NoFocusPause && stored.PauseOnFocusLoss,
            ResolutionScale = ResolutionScale ?? stored.ResolutionScale,
            TextScale = TextScale ?? stored.TextScale,
            HighContrastLabels = HighContrast || stored.HighContrastLabels,
            ReducedMotion = ReducedMotion || stored.ReducedMotion,
            DeadZone = DeadZone ?? stored.DeadZone,
            MouseSensitivity = MouseSensitivity ?? stored.MouseSensitivity,
        }).Clamped();
    }

    /// <summary>
    /// Used by the launcher for each side on its own: "--width 1600" with no remembered window
    /// opens at 1600×720. Usage and the comment on Width repeat these numbers.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// The scene to start in: the one asked for, else a race when any race choice was given (on the chosen track, or
    /// the first), else none (the game's own start, the intro).
    /// </summary>
    public string? StartScene => Scene ?? (RaceTrack is { } track ? "Track" + track.ToString(CultureInfo.InvariantCulture) : null);

    /// <summary>The track number a race choice starts on, or null when none was given.</summary>
    private int? RaceTrack => Track ?? (RaceMode is not null || Fairy is not null || ProfileSeconds is not null ? 1 : null);

    /// <summary>
    /// Takes and returns the whole record because one name sets two properties; setting them
    /// together keeps the direction of an earlier --mode from lingering.
    /// </summary>
    private static LaunchOptions WithMode(LaunchOptions options, string text, string arg) =>
        RaceOptions.TryParseMode(text, out var mode, out var direction)
            ? options with { RaceMode = mode, TrackDirection = direction }
            : throw new FormatException($"{arg} needs TIME_TRIAL_FWD, TIME_TRIAL_BWD, RACE_FWD, RACE_BWD, SPEED or SPEED_BWD, not '{LogText.Shown(text)}'.");

    /// <summary>
    /// The value also makes RaceTrack non-null, so naming a fairy is enough to start on track 1.
    /// </summary>
    private static int NextFairy(string text, string arg) =>
        RaceOptions.TryParseFairy(text, out var fairy)
            ? fairy
            : throw new FormatException($"{arg} needs one of KESTA, ORLIS, VEYLA, NAVRI, LIRRA, ZEFA, QUENNA, not '{LogText.Shown(text)}'.");

    /// <summary>A path the file system can take: not blank, no null character, not too long.</summary>
    private static string NextPath(string text, string arg, string what)
    {
        // Tested apart from the call below, since a name of spaces alone is a legal path on some
        // systems.
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException($"{arg} needs {what}, not an empty name.");
        try
        {
            // Called only for the exceptions it throws; the result is dropped, and the path need
            // not exist.
            Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or SecurityException)
        {
            throw new FormatException($"{arg} needs {what}, and '{LogText.Shown(text)}' can't be one: {e.Message}");
        }
        return text;
    }

    private static string NextScreenshot(string text, string arg)
    {
        // The return value is the same text, so it is ignored; the call is there to refuse paths
        // the system can't take.
        NextPath(text, arg, "a .png file");
        // The second test refuses a bare extension: "shots/.png" ends correctly but has an empty
        // name before the dot.
        if (!text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileNameWithoutExtension(text).Length == 0)
            throw new FormatException($"{arg} needs a .png file name, not '{LogText.Shown(text)}'.");
        return text;
    }

    /// <summary>Scene names are words of letters and digits ("Gallery", "Track1"); anything else names none.</summary>
    private static string NextScene(string text, string arg)
    {
        // Length 0 needs its own test because All is true for an empty string.
        if (text.Length is 0 or > 64 || !text.All(char.IsAsciiLetterOrDigit))
            throw new FormatException($"{arg} needs a scene name such as Gallery, UiKit or Track1, not '{LogText.Shown(text)}'.");
        return text;
    }

    /// <summary>A language code, alone or with a country: "ru", "ru_RU", "pt-BR".</summary>
    private static string NextLanguage(string text, string arg)
    {
        // The lengths are tested before the characters are indexed. Two letters stand alone, or
        // are followed by a separator and 2 to 8 letters or digits: "pt-BR" has length 5 and
        // passes, "rus" (3) and "en_U" (4) do not.
        var ok = text.Length >= 2 && char.IsAsciiLetter(text[0]) && char.IsAsciiLetter(text[1])
            && (text.Length == 2 || (text.Length is >= 5 and <= 11 && text[2] is '_' or '-' && text[3..].All(char.IsAsciiLetterOrDigit)));
        if (!ok) throw new FormatException($"{arg} needs a language code such as en, ru, it or tr, not '{LogText.Shown(text)}'.");
        return text;
    }

    /// <summary>The web service's address under the settings' rule; empty switches the service off.</summary>
    private static string NextServer(string text, string arg)
    {
        // Empty skips the check, as it is the way to switch the service off. The address goes
        // through Redact before it is shown, so that a password in it does not end up in the
        // message.
        if (text.Length > 0 && !WebAddress.IsServiceAddress(text, out var reason))
            throw new FormatException($"{arg} '{LogText.Shown(WebAddress.Redact(text), 200)}' {reason}.");
        return text;
    }

    private static DisplayMode NextDisplayMode(string text, string arg) => text.Trim().ToLowerInvariant() switch
    {
        "windowed" => Tidesong.Platform.Services.DisplayMode.Windowed,
        "borderless" => Tidesong.Platform.Services.DisplayMode.BorderlessFullscreen,
        "exclusive" => Tidesong.Platform.Services.DisplayMode.ExclusiveFullscreen,
        _ => throw new FormatException($"{arg} needs windowed, borderless or exclusive, not '{LogText.Shown(text)}'."),
    };

    /// <summary>
    /// Returns a plain bool, which the nullable VSync then holds as an explicit choice, "off"
    /// included.
    /// </summary>
    private static bool NextOnOff(string text, string arg) => text.Trim().ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new FormatException($"{arg} needs on or off, not '{LogText.Shown(text)}'."),
    };

    /// <summary>
    /// NextInt's range of 0 to 1000 is only a first sieve; a number within it is still refused
    /// unless it is one of the listed caps. The typed text is gone by now, so the message prints
    /// the number.
    /// </summary>
    private static int NextCap(int cap, string arg) =>
        DeviceSettings.FrameRateCaps.Contains(cap) ? cap : throw new FormatException($"{arg} needs 30, 60, 120, 144 or 0 (no cap), not {cap.ToString(CultureInfo.InvariantCulture)}.");

    private static int NextResolutionScale(string text, string arg)
    {
        // Auto is 0 and not null, because ApplyTo reads null as "keep the stored scale".
        if (string.Equals(text.Trim(), "auto", StringComparison.OrdinalIgnoreCase)) return 0;
        // NumberStyles.None takes digits only, with no sign or spaces. The test for more than 0
        // keeps "0" from passing as another spelling of auto.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var scale) && scale > 0 && DeviceSettings.ResolutionScales.Contains(scale)) return scale;
        throw new FormatException($"{arg} needs 50, 75, 100 or auto, not '{LogText.Shown(text)}'.");
    }

    private static float NextFraction(string text, string arg, float min, float max)
    {
        // The finite test is needed for "NaN", which parses and is neither below min nor above
        // max, so the range tests alone would let it in.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < min || v > max)
            throw new FormatException($"{arg} needs a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{LogText.Shown(text)}'.");
        return v;
    }

    /// <summary>
    /// The parsed outcome is dropped and the text kept, trimmed and in lower case: the settings
    /// hold the outcome as text, and ToStoreSettings parses it once the layers are merged.
    /// </summary>
    private static string NextStoreOutcome(string text, string arg) =>
        StoreSettings.TryParseOutcome(text, out _)
            ? text.Trim().ToLowerInvariant()
            : throw new FormatException($"{arg} needs ok, cancel, fail, offline, silent or unavailable, not '{LogText.Shown(text)}'.");

    /// <summary>
    /// Each accepted value sets both properties, so the last --graphics wins outright: "2" then
    /// "auto" leaves auto with a null level, and the other order leaves level 2 with auto off.
    /// </summary>
    private static LaunchOptions WithGraphics(LaunchOptions options, string text, string arg)
    {
        if (text.Equals("auto", StringComparison.OrdinalIgnoreCase)) return options with { GraphicsAuto = true, GraphicsLevel = null };
        // The length test comes first, so empty text and "10" never reach the digit. The character
        // code gives the level: '2' - '0' is 2.
        if (text.Length == 1 && text[0] is >= '0' and <= '2') return options with { GraphicsAuto = false, GraphicsLevel = text[0] - '0' };
        throw new FormatException($"{arg} needs auto, 0, 1 or 2, not '{LogText.Shown(text)}'.");
    }

    /// <summary>
    /// A value here does more than set a duration: it turns the autopilot on, starts a race on
    /// track 1 unless a track or scene is given, and lifts the vsync and frame cap.
    /// </summary>
    private static double NextProfileSeconds(string text, string arg)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < 1 || v > 3600)
            throw new FormatException($"{arg} needs seconds from 1 to 3600, not '{LogText.Shown(text)}'.");
        return v;
    }

    private static double NextSeconds(string text, string arg)
    {
        // The range matches the one DeploymentSettings puts on CloudLatencySeconds, so change both
        // together. 0 is accepted, and NaN is refused by the finite test.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < 0 || v > 60)
            throw new FormatException($"{arg} needs seconds from 0 to 60, not '{LogText.Shown(text)}'.");
        return v;
    }
}
