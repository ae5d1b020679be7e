using System.Text;
using Tidesong.Game.Data;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// The local cloud file: <see cref="CloudSnapshotJson.Read"/> on its text, then <see cref="CloudFileStore.Read"/>
/// with the game's content check on a folder holding it as "cloud.json", then the record variable decoded and read as
/// the player data store does.
/// </summary>
public sealed class CloudFuzzTarget : IFuzzTarget
{
    private static readonly Mutator Mutations = new([.. JsonMutations.Operations, .. ByteMutations.Operations, .. CloudMutations.Operations]);

    private readonly string _folder = Directory.CreateTempSubdirectory("tidesong-fuzz-cloud-").FullName;

    public string Name => "cloud";
    public Mutator Mutator => Mutations;

    public IReadOnlyList<FuzzSeed> LoadSeeds(string resources)
    {
        var record = SampleSaves.RecordJson();
        return
        [
            new(CloudFileStore.FileName, Encoding.UTF8.GetBytes(SampleSaves.CloudJson(record))),
            new(CloudFileStore.FileName + " without digest", Encoding.UTF8.GetBytes(SampleSaves.UnsealedCloudJson(record))),
        ];
    }

    public void Read(FuzzSeed seed, byte[] input, ILog log)
    {
        foreach (var stale in Directory.GetFiles(_folder)) File.Delete(stale);
        var path = Path.Combine(_folder, CloudFileStore.FileName);
        File.WriteAllBytes(path, input);
        // Every other input has the untouched file as its backup, so restoring from it and moving the damaged file
        // aside are exercised too; the choice follows the input, so a saved finding replays the same way.
        if (input.Length % 2 == 0) File.WriteAllBytes(AtomicFile.BackupPath(path), seed.Data);
        var text = AtomicFile.TryReadText(path, CloudFileStore.MaxFileBytes, out _);
        if (text is not null) CloudSnapshotJson.Read(text, out _);
        var store = new CloudFileStore(_folder, log, SaveSyncPlugin.CheckSnapshot);
        var snapshot = store.Read();
        store.TakeRecovery();
        if (!snapshot.Variables.TryGetValue(SaveSyncPlugin.CloudVariableName, out var raw)) return;
        string record;
        try
        {
            record = SaveSyncPlugin.Base64Decode(raw);
        }
        catch (FormatException)
        {
            // The player data store catches this one and starts from the device's preferences.
            return;
        }
        if (record.Length >= MainDataManager.MinimumRecordLength) MainDataJson.Read(record);
    }

    public void Dispose() => Directory.Delete(_folder, true);
}
