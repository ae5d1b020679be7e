using System.Text;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// The player's record, read by <see cref="MainDataJson.Read"/>; a record it accepts is looked up and written back,
/// as the game does with the next save.
/// </summary>
public sealed class RecordFuzzTarget : IFuzzTarget
{
    private static readonly Mutator Mutations = new([.. JsonMutations.Operations, .. ByteMutations.Operations]);

    public string Name => "record";
    public Mutator Mutator => Mutations;

    public IReadOnlyList<FuzzSeed> LoadSeeds(string resources) => [new("record.json", Encoding.UTF8.GetBytes(SampleSaves.RecordJson()))];

    public void Read(FuzzSeed seed, byte[] input, ILog log)
    {
        var result = MainDataJson.Read(Encoding.UTF8.GetString(input));
        if (result.Data is not { } data) return;
        data.intDictionary.TryGetValue(GameInfoKeys.NumHeartsCollected, out _);
        data.floatDictionary.TryGetValue(GameInfoKeys.FastestLap(0, 0), out _);
        data.stringDictionary.TryGetValue("CouponCodes", out _);
        data.intDictionary.Set(GameInfoKeys.NumHeartsCollected, 1);
        MainDataJson.Digest(MainDataJson.Write(data));
    }

    public void Dispose()
    {
    }
}
