using System.Text;
using System.Text.Json;
using Tidesong.Hosting;

namespace Tidesong.Tests;

/// <summary>The whole program, run headless against a save folder of its own.</summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tidesong-run-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string CloudVariable()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "cloud.json")));
        foreach (var property in EnumerateStrings(doc.RootElement))
            if (property.Name == "TidesongData2") return property.Value;
        throw new InvalidDataException("cloud.json holds no TidesongData2 variable");
    }

    private static IEnumerable<(string Name, string Value)> EnumerateStrings(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in element.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) yield return (p.Name, p.Value.GetString()!);
                foreach (var inner in EnumerateStrings(p.Value)) yield return inner;
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
                foreach (var inner in EnumerateStrings(item)) yield return inner;
        }
    }

    [Fact]
    public void A_first_run_migrates_the_player_data_and_saves_it_on_quit_and_a_second_run_reads_it_back()
    {
        // The gallery changes nothing in the record, so the second run must save exactly what it loaded.
        Assert.Equal(0, GameLauncher.Run(["--headless", "--scene", "Gallery", "--frames", "90", "--data-dir", _data, "--seed", "3", "--cloud-latency", "0.1"]));
        var json = Encoding.UTF8.GetString(Convert.FromBase64String(CloudVariable()));
        using var record = JsonDocument.Parse(json);
        Assert.Equal(["intDictionary", "stringDictionary", "floatDictionary"], record.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Contains("\"GameInfo_NumHeartsCollected\"", json, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_data, "logs", "tidesong.log")));

        // A second run finds the save and starts from it rather than migrating again.
        Assert.Equal(0, GameLauncher.Run(["--headless", "--scene", "Gallery", "--frames", "60", "--data-dir", _data, "--cloud-latency", "0.1"]));
        Assert.Equal(json, Encoding.UTF8.GetString(Convert.FromBase64String(CloudVariable())));
    }

    [Fact]
    public void A_failing_cloud_still_lets_the_game_start_and_keep_the_players_data()
    {
        Assert.Equal(0, GameLauncher.Run(["--headless", "--frames", "60", "--data-dir", _data, "--cloud-fail-signin", "--cloud-latency", "0.1"]));
        Assert.True(File.Exists(Path.Combine(_data, "cloud.json")));
    }

    [Theory]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--frames", "-3")]
    public void Mistakes_on_the_command_line_exit_with_a_usage_code(params string[] args)
    {
        Assert.Equal(2, GameLauncher.Run([.. args, "--headless", "--data-dir", _data]));
    }
}
