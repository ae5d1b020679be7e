using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tidesong.Hosting;

namespace Tidesong.Tests;

/// <summary>The whole program racing by itself: started on a track with the autopilot, it finishes the race and leaves.</summary>
[Collection(ProcessEnvironmentCollection.Name)]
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
        // The race leaves through the loading screen, which loads the menu.
        Assert.Contains("for \"MainMenu\".", log, StringComparison.Ordinal);
        var preferences = File.ReadAllText(Path.Combine(_data, "preferences.json"));
        Assert.Contains("\"GameInfo_LoadingScene\"", preferences, StringComparison.Ordinal);
        Assert.Contains("\"MainMenu\"", preferences, StringComparison.Ordinal);
    }

    [Fact]
    public void A_race_flown_by_the_autopilot_takes_hearts_and_rings_clears_barrels_casts_spells_and_saves_what_it_earned()
    {
        var code = GameLauncher.Run(["--headless", "--track", "1", "--autopilot", "--mode", "RACE_FWD",
            "--frames", "14000", "--data-dir", _data, "--seed", "5", "--cloud-latency", "0.1"]);

        Assert.Equal(0, code);
        var finish = Regex.Match(Log(), @"Race finished: GS_RACE_\w+, position \d, best lap [\d.]+ s, hearts (\d+)/(\d+), charity hearts (\d+), rings (\d+), barrels (\d+), hit \d+, spells 0x([0-9A-F]{2})");
        Assert.True(finish.Success, "no finish line in the log");
        var hearts = int.Parse(finish.Groups[1].Value, CultureInfo.InvariantCulture);
        var charity = int.Parse(finish.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.InRange(hearts, 1, int.Parse(finish.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.True(int.Parse(finish.Groups[4].Value, CultureInfo.InvariantCulture) > 0, "no ring was flown through");
        Assert.True(int.Parse(finish.Groups[5].Value, CultureInfo.InvariantCulture) > 0, "no barrel or shell was cleared");
        Assert.NotEqual("00", finish.Groups[6].Value);

        // The saved record holds the race's hearts (a new player has nothing before it) and fewer spells than the
        // starter set, since cast spells are used up and saved.
        using var record = JsonDocument.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(CloudVariable())));
        Assert.Equal(hearts, Entry(record.RootElement.GetProperty("intDictionary"), "GameInfo_NumHeartsCollected").GetInt32());
        Assert.Equal(charity, Entry(record.RootElement.GetProperty("intDictionary"), "GameInfo_NumCharityHeartsCollected").GetInt32());
        var quantities = Entry(record.RootElement.GetProperty("stringDictionary"), "IAP_Inventory_QuantityList").GetString()!;
        Assert.True(quantities.Split('|').Sum(q => int.Parse(q, CultureInfo.InvariantCulture)) < StarterSpellCount(), quantities);
    }

    /// <summary>The value stored under a key in one of the record's tables (parallel key and value arrays).</summary>
    private static JsonElement Entry(JsonElement table, string key)
    {
        var keys = table.GetProperty("entriesKey");
        var values = table.GetProperty("entriesValue");
        for (var i = 0; i < keys.GetArrayLength(); i++)
            if (keys[i].ValueKind == JsonValueKind.String && keys[i].GetString() == key) return values[i];
        throw new KeyNotFoundException(key);
    }

    private static int StarterSpellCount()
    {
        using var starter = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Commerce", "StarterInventory.json")));
        return starter.RootElement.EnumerateArray().Sum(item => item.GetProperty("Quantity").GetInt32());
    }

    private string CloudVariable()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "cloud.json")));
        return Find(doc.RootElement) ?? throw new InvalidDataException("cloud.json holds no TidesongData2 variable");

        static string? Find(JsonElement element)
        {
            if (element.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in element.EnumerateObject())
                {
                    if (p.Name == "TidesongData2" && p.Value.ValueKind == JsonValueKind.String) return p.Value.GetString();
                    if (Find(p.Value) is { } found) return found;
                }
            }
            else if (element.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in element.EnumerateArray())
                    if (Find(item) is { } found) return found;
            }
            return null;
        }
    }
}
