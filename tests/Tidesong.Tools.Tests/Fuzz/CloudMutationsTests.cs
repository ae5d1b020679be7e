/*
 * Mutates a sample cloud file and reads it back through the game's own snapshot reader, to see
 * what became of the save record inside it. Each test compares the stored variable text before and
 * after, without decoding it.
 */
using System.Text;
using Tidesong.Game.Data;
using Tidesong.Platform.Cloud;
using Tidesong.Tools.Fuzz;

namespace Tidesong.Tools.Tests.Fuzz;

public sealed class CloudMutationsTests
{
    private static readonly string Record = SampleSaves.RecordJson();

    /// <summary>
    /// Also asserts that the file still parses as a snapshot, so a mutation that breaks the
    /// surrounding JSON fails here with the reader's error.
    /// </summary>
    private static string RecordOf(byte[] cloud)
    {
        var snapshot = CloudSnapshotJson.Read(Encoding.UTF8.GetString(cloud), out var error);
        Assert.True(snapshot is not null, error);
        return snapshot.Variables[SaveSyncPlugin.CloudVariableName];
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mutated_record_is_sealed_again_so_it_gets_past_the_outline_check(bool sealedSeed)
    {
        var seed = Encoding.UTF8.GetBytes(sealedSeed ? SampleSaves.CloudJson(Record) : SampleSaves.UnsealedCloudJson(Record));
        var original = RecordOf(seed);
        var changed = 0;
        for (var i = 0; i < 20; i++)
        {
            var raw = RecordOf(CloudMutations.MutateRecord(seed, new Random(i))!);
            if (raw != original) changed++;
        }
        // A seed may leave the record as it was, so one change in twenty is enough.
        Assert.True(changed > 0);
    }

    [Fact]
    public void Damaged_base64_is_still_a_cloud_file_whose_record_does_not_decode_as_it_was()
    {
        var seed = Encoding.UTF8.GetBytes(SampleSaves.CloudJson(Record));
        for (var i = 0; i < 20; i++)
        {
            var raw = RecordOf(CloudMutations.DamageBase64(seed, new Random(i))!);
            // Unlike the record mutation above, damage must show for all twenty seeds.
            Assert.NotEqual(SaveSyncPlugin.Base64Encode(Record), raw);
        }
    }
}
