using System.Runtime.Versioning;
using Tidesong.Hosting;

namespace Tidesong.Tests;

/// <summary>The program's start: what it refuses before anything runs, and what it keeps private once it does.</summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class GameLauncherTests : IDisposable
{
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly string _root = Directory.CreateTempSubdirectory("tidesong-launch-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string DataFolder => Path.Combine(_root, "data");
    private string LogText => File.ReadAllText(Path.Combine(DataFolder, "logs", "tidesong.log"));

    /// <summary>Runs the program with its standard error captured.</summary>
    private static (int Code, string Errors) Run(params string[] args)
    {
        var saved = Console.Error;
        using var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            return (GameLauncher.Run(args), errors.ToString());
        }
        finally
        {
            Console.SetError(saved);
        }
    }

    /// <summary>Runs a short headless gallery with one environment variable set, as a deployment would set it.</summary>
    private int RunWith(string variable, string value)
    {
        var saved = Environment.GetEnvironmentVariable(variable);
        Environment.SetEnvironmentVariable(variable, value);
        try
        {
            return GameLauncher.Run(["--headless", "--scene", "Gallery", "--frames", "5", "--data-dir", DataFolder, "--cloud-latency", "0"]);
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, saved);
        }
    }

    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--server", "javascript:alert(1)")]
    [InlineData("--server", "file:///etc/passwd")]
    [InlineData("--server", "api/v1")]
    [InlineData("--server", "http://tidesong.example")]
    [InlineData("--server", "https://user:secret@tidesong.example")]
    [InlineData("--screenshot", "")]
    [InlineData("--scene", "")]
    [InlineData("--language", "../../etc")]
    public void A_bad_value_on_the_command_line_stops_with_a_message_and_the_usage_code(string option, string value)
    {
        var (code, errors) = Run(option, value, "--headless", "--frames", "1", "--data-dir", DataFolder);

        Assert.Equal(2, code);
        Assert.StartsWith(option + " ", errors, StringComparison.Ordinal);
        Assert.Contains("Usage:", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(DataFolder));
    }

    [Fact]
    public void Credentials_in_the_service_address_are_refused_and_never_logged()
    {
        Assert.Equal(0, RunWith("TIDESONG_WEBSERVICEBASEURL", "https://user:secret@tidesong.example"));

        var log = LogText;
        Assert.Contains("TIDESONG_WEBSERVICEBASEURL holds a user name or password", log, StringComparison.Ordinal);
        Assert.Contains("server ''", log, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_purchase_left_in_the_store_ledger_is_granted_at_the_next_start_and_only_once()
    {
        Directory.CreateDirectory(DataFolder);
        var ledger = Path.Combine(DataFolder, "store-receipts.json");
        File.WriteAllText(ledger, """
            { "Version": 1, "Receipts": [ { "TransactionId": "T-crash", "ProductId": "com.quorrel.vyrelheartspack1", "Type": "Consumable", "Completed": false } ] }
            """);
        string[] args = ["--headless", "--scene", "Shop", "--frames", "900", "--data-dir", DataFolder, "--cloud-latency", "0"];

        Assert.Equal(0, GameLauncher.Run(args));
        Assert.Contains("IAPManager: HEARTS_PACK_1 granted for T-crash.", LogText, StringComparison.Ordinal);

        // The store is told the purchase is complete only once its grant is on disk, which may take the first run
        // past its last frame on a busy machine; the second start then only confirms it.
        Assert.Equal(0, GameLauncher.Run(args));
        Assert.Single(LogText.Split('\n'), line => line.Contains("HEARTS_PACK_1 granted", StringComparison.Ordinal));
        Assert.DoesNotContain("T-crash", File.ReadAllText(ledger), StringComparison.Ordinal);
    }

    [Fact]
    public void The_web_service_secrets_reach_the_game_and_never_its_log_and_a_service_that_is_down_costs_nothing()
    {
        var saved = (Environment.GetEnvironmentVariable("TIDESONG_SIGNINGKEY"), Environment.GetEnvironmentVariable("TIDESONG_STATISTICSTOKEN"));
        Environment.SetEnvironmentVariable("TIDESONG_SIGNINGKEY", "app-key-value-1234");
        Environment.SetEnvironmentVariable("TIDESONG_STATISTICSTOKEN", "token-value-5678");
        try
        {
            // Port 9 on this machine answers nothing, so every call fails at once.
            Assert.Equal(0, GameLauncher.Run(["--headless", "--scene", "Gallery", "--frames", "120", "--data-dir", DataFolder, "--cloud-latency", "0", "--server", "http://127.0.0.1:9"]));
        }
        finally
        {
            Environment.SetEnvironmentVariable("TIDESONG_SIGNINGKEY", saved.Item1);
            Environment.SetEnvironmentVariable("TIDESONG_STATISTICSTOKEN", saved.Item2);
        }
        var log = LogText;
        Assert.Contains("Online: web service 'http://127.0.0.1:9', application key set, statistics token set", log, StringComparison.Ordinal);
        Assert.DoesNotContain("app-key-value", log, StringComparison.Ordinal);
        Assert.DoesNotContain("token-value", log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_debug_log_setting_switches_the_debug_lines_on()
    {
        Assert.Equal(0, RunWith("TIDESONG_DEBUGLOG", "false"));
        Assert.DoesNotContain("[DEBUG]", LogText, StringComparison.Ordinal);

        Assert.Equal(0, RunWith("TIDESONG_DEBUGLOG", "true"));
        Assert.Contains("[DEBUG]", LogText, StringComparison.Ordinal);
        Assert.Contains("debug log on", LogText, StringComparison.Ordinal);
    }

    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public void On_unix_the_save_folder_and_the_log_are_the_players_alone()
    {
        Assert.Equal(0, RunWith("TIDESONG_DEBUGLOG", "false"));

        Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(DataFolder));
        Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(Path.Combine(DataFolder, "logs")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(DataFolder, "logs", "tidesong.log")));
    }

    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public void An_open_save_folder_is_tightened_only_when_it_is_the_games_own()
    {
        const UnixFileMode open = OwnerOnlyFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        var games = Path.Combine(_root, "games");
        var players = Path.Combine(_root, "players");
        Directory.CreateDirectory(games, open);
        Directory.CreateDirectory(players, open);
        File.SetUnixFileMode(games, open);
        File.SetUnixFileMode(players, open);

        Assert.Contains("is now the player's alone", SaveFolder.Prepare(games, ownedByGame: true), StringComparison.Ordinal);
        Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(games));

        // One named on the command line may be shared, or /tmp itself: it is reported, not changed.
        Assert.Contains("its rights are left as they are", SaveFolder.Prepare(players, ownedByGame: false), StringComparison.Ordinal);
        Assert.Equal(open, File.GetUnixFileMode(players));

        Assert.Null(SaveFolder.Prepare(Path.Combine(players, "new"), ownedByGame: false));
        Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(Path.Combine(players, "new")));
    }
}
