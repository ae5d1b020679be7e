/*
 * Checks what a save stores while the record goes on changing. Two tests drive a store through
 * CloudHarness and compare what arrives with the synchronous path, or measure what the frame
 * thread allocates. One works on RecordSnapshot directly, and one writes real files through a
 * file-backed cloud service over 300 frames. RichRecord supplies the awkward data for the first
 * three, and Record unpacks a cloud file back into a MainData for the last.
 */
using Tidesong.Game.Data;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using Tidesong.Testing;

namespace Tidesong.Game.Tests.Race;

/// <summary>
/// A save point mid-race: the frame thread only copies the record, the text is made in the background, and what lands
/// is exactly what the record held at that point, byte for byte as before.
/// </summary>
public sealed class SavePointTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so no two tests share this folder.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tidesong-savepoint-");

    /// <summary>
    /// The delete must be recursive: a test that saved through the file-backed service leaves its
    /// file behind, and a plain delete throws on a folder that is not empty.
    /// </summary>
    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>A record with every kind of slot: grown tables, freed and reused slots, empty and non-ASCII text, odd floats.</summary>
    private static MainData RichRecord()
    {
        // The order of the steps below shapes the tables. Removing the multiples of 3 frees 134 of
        // the 400 int slots, and the 40 "Reused" keys then take some of them, so 94 stay free. The
        // snapshot and the JSON therefore have to cope with holes as well as live entries.
        var data = new MainData();
        for (var i = 0; i < 400; i++)
        {
            data.intDictionary.Set($"GameInfo_Stars_{i}", i * 7 - 300);
            data.floatDictionary.Set($"GameInfo_FastestLap_{i % 5}_{i}", 30f + i / 7f);
            data.stringDictionary.Set($"Note_{i}", i % 3 == 0 ? string.Empty : $"Сердца «{i}» — ✓ \"q\" \\ {i}");
        }
        for (var i = 0; i < 400; i += 3) data.intDictionary.Remove($"GameInfo_Stars_{i}");
        for (var i = 0; i < 40; i++) data.intDictionary.Set($"Reused_{i}", int.MaxValue - i);
        data.stringDictionary.Remove("Note_5");
        data.floatDictionary.Set("Tiny", float.Epsilon);
        data.floatDictionary.Set("Negative", -0.1f);
        return data;
    }

    [Fact]
    public void A_snapshot_writes_the_same_text_as_the_record_it_was_taken_of_even_after_the_record_changes()
    {
        var data = RichRecord();
        var snapshot = new RecordSnapshot();
        // The snapshot is first taken of an empty record, so the second Take has to outgrow
        // whatever the first one left in it.
        snapshot.Take(new MainData());
        snapshot.Take(data);
        var expected = MainDataJson.Write(data);
        Assert.Equal(expected, MainDataJson.Write(snapshot));

        // Key 1 survived the removals, so this overwrites a live value (1 * 7 - 300 = -293) in
        // place, while the 2000 new strings force the string table to grow. A snapshot that still
        // shared arrays with the record would show the first change.
        data.intDictionary.Set("GameInfo_Stars_1", 99);
        for (var i = 0; i < 2000; i++) data.stringDictionary.Set($"Grown_{i}", "x");
        Assert.Equal(expected, MainDataJson.Write(snapshot));

        // Taking again over a filled snapshot must leave nothing of the older, smaller record.
        // Reading the text back and writing it once more shows that the JSON also survives a round
        // trip.
        snapshot.Take(data);
        Assert.Equal(MainDataJson.Write(data), MainDataJson.Write(snapshot));
        var reread = MainDataJson.Read(MainDataJson.Write(snapshot)).Data!;
        Assert.Equal(MainDataJson.Write(data), MainDataJson.Write(reread));
    }

    [Fact]
    public void The_saved_variable_is_the_base64_of_the_record_json_as_the_synchronous_save_writes_it()
    {
        var harness = new CloudHarness();
        var store = harness.StartStore();
        var rich = RichRecord();
        foreach (var (key, value) in rich.intDictionary.Pairs()) store.SetInt(key, value);
        foreach (var (key, value) in rich.stringDictionary.Pairs()) store.SetString(key, value);
        foreach (var (key, value) in rich.floatDictionary.Pairs()) store.SetFloat(key, value);
        // The save finishes over later frames, so the stored variable may be read only once
        // isDataSaving has dropped.
        store.SaveDataCloud(false);
        Assert.True(harness.RunUntil(() => !store.isDataSaving));
        var background = harness.StoredVariable;

        // The synchronous save runs on the same unchanged record, so its cached variable must
        // equal the background one. The last assertion encodes the record independently, so the
        // two paths cannot pass by being wrong in the same way.
        Assert.True(SaveSyncPlugin.Instance.SaveJson(store.GetMainData()));
        Assert.Equal(harness.CachedVariable, background);
        Assert.Equal(SaveSyncPlugin.Base64Encode(MainDataJson.Write(store.GetMainData())), background);
    }

    [Fact]
    public void A_save_point_in_a_warm_game_allocates_next_to_nothing_on_the_frame_thread_however_large_the_record()
    {
        var harness = new CloudHarness();
        var store = harness.StartStore();
        var rich = RichRecord();
        foreach (var (key, value) in rich.stringDictionary.Pairs()) store.SetString(key, value);
        foreach (var (key, value) in rich.intDictionary.Pairs()) store.SetInt(key, value);
        // Three full saves warm things up before anything is measured, so buffers already have the
        // record's size. They also create the hearts key, so the measured SetInt replaces a value
        // and does not grow a table.
        for (var round = 0; round < 3; round++)
        {
            store.SetInt("GameInfo_NumHeartsCollected", round);
            store.SaveDataCloud(false);
            Assert.True(harness.RunUntil(() => !store.isDataSaving));
        }
        // Worked out before the first reading of the counter, because making this text allocates
        // on the same thread. The value is a character count and serves only the failure message.
        var recordBytes = MainDataJson.Write(store.GetMainData()).Length;

        // The counter covers the calling thread alone, so text made on a background thread does
        // not show. The first reading after the save isolates the save point, and the second adds
        // the frames that wait for the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        store.SetInt("GameInfo_NumHeartsCollected", 100);
        store.SaveDataCloud(false);
        var savePoint = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(harness.RunUntil(() => !store.isDataSaving));
        var wholeSave = GC.GetAllocatedBytesForCurrentThread() - before;

        // The save point itself copies into pooled buffers; handing the text to the cloud and hearing back costs a
        // few small objects, not the record's text (tens of kilobytes here, several copies of it before).
        Assert.Equal(0, savePoint);
        Assert.True(wholeSave < 4096, $"the frame thread allocated {wholeSave} bytes over the save; the record is {recordBytes} characters");
        Assert.Contains("100", CloudHarness.Decode(harness.StoredVariable), StringComparison.Ordinal);
    }

    [Fact]
    public void Saves_in_flight_while_the_race_changes_the_record_each_write_a_whole_record_and_the_last_one_lands()
    {
        // This test builds its own engine, with SettlesBackgroundWork off, so that saves can
        // overlap the frames that change the record.
        var engine = new Engine(new EngineServices { Log = new RecordingLog() });
        var game = new SceneHarness(engine) { SettlesBackgroundWork = false };
        CloudServiceRegistry.Register(engine, CloudServiceRegistry.CreateFileBacked(engine, _folder.FullName,
            new CloudSettings(LatencySeconds: 0), SaveSyncPlugin.CheckSnapshot));
        var store = MainDataManager.Instance;
        game.WaitUntilRealTime("the record is applied", () => store.isApplyDataComplete);
        var written = new List<string>();
        var path = Path.Combine(_folder.FullName, CloudFileStore.FileName);

        for (var frame = 1; frame <= 300; frame++)
        {
            // Two keys that always change together: a torn copy would show them apart.
            store.SetInt("Hearts", frame);
            store.SetString("HeartsText", frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (frame % 20 == 0) store.SetString($"Grow_{frame}", new string('g', frame));
            // A save is asked for on every third frame, 100 times in all, whether or not an
            // earlier one has finished. The growing strings, 20 to 300 characters long, keep
            // changing the record's size meanwhile.
            if (frame % 3 == 0) store.SaveDataCloud(false);
            game.Tick();
            // The file is read only while the writer is idle, so the test does not itself catch a
            // half-written file. The same text may be picked up on many frames, hence the Distinct
            // below.
            if (engine.Services.FileWriter.IsIdle && File.Exists(path)) written.Add(File.ReadAllText(path));
        }
        store.SaveDataCloud(false);
        // All three conditions are needed before the last read: no save running, no change still
        // unsaved, and no file write pending. Only then must the file hold frame 300.
        Assert.True(game.RunUntilRealTime(() => !store.isDataSaving && !store.isDataDirty && engine.Services.FileWriter.IsIdle));
        written.Add(File.ReadAllText(path));

        foreach (var text in written.Distinct())
        {
            var record = Record(text);
            Assert.True(record.intDictionary.TryGetValue("Hearts", out var hearts));
            Assert.True(record.stringDictionary.TryGetValue("HeartsText", out var heartsText));
            Assert.Equal(hearts.ToString(System.Globalization.CultureInfo.InvariantCulture), heartsText);
        }
        Assert.Equal(300, Record(written[^1]).intDictionary.TryGetValue("Hearts", out var last) ? last : -1);
    }

    /// <summary>
    /// Undoes the layers of a save from the outside in: cloud JSON, the snapshot check, the base64
    /// variable, then the record's JSON. A text that cannot be read fails here with the reader's
    /// own error as the message.
    /// </summary>
    private static MainData Record(string cloudText)
    {
        var snapshot = CloudSnapshotJson.Read(cloudText, out var error);
        Assert.True(snapshot is not null, error);
        Assert.Equal(SnapshotVerdict.Whole, SaveSyncPlugin.CheckSnapshot(snapshot));
        return MainDataJson.Read(SaveSyncPlugin.Base64Decode(snapshot.Variables[SaveSyncPlugin.CloudVariableName])).Data!;
    }
}
