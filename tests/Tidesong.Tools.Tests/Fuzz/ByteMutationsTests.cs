/*
 * Checks the format-blind byte operations by what they do to an input's length, by one exact
 * splice, and by their refusal of empty input.
 */
using Tidesong.Tools.Fuzz;

namespace Tidesong.Tools.Tests.Fuzz;

public sealed class ByteMutationsTests
{
    /// <summary>
    /// The 200 bytes all differ, running from 0 to 199.
    /// </summary>
    private static readonly byte[] Input = [.. Enumerable.Range(0, 200).Select(i => (byte)i)];

    public static TheoryData<string, int> LengthChanges() => new()
    {
        { "bytes.flip", 0 },
        { "bytes.int32", 0 },
        { "bytes.insert", 1 },
        { "bytes.duplicate", 1 },
        { "bytes.delete", -1 },
        { "bytes.truncate", -1 },
    };

    [Theory]
    [MemberData(nameof(LengthChanges))]
    public void Each_operation_keeps_grows_or_shrinks_the_input_as_it_should(string name, int sign)
    {
        var operation = ByteMutations.Operations.Single(o => o.Name == name);
        for (var seed = 0; seed < 40; seed++)
        {
            // Only the direction of the change is compared, since the amount varies with the seed:
            // a result of 150 bytes gives -1.
            var result = operation.Apply(Input, new Random(seed))!;
            Assert.Equal(sign, Math.Sign(result.Length - Input.Length));
        }
    }

    /// <summary>
    /// Start 2 and length 2 drop the values 2 and 3; the three nines take their place, so the
    /// result is one byte longer.
    /// </summary>
    [Fact]
    public void Splice_replaces_the_range_and_keeps_both_ends() =>
        Assert.Equal(new byte[] { 0, 1, 9, 9, 9, 4 }, ByteMutations.Splice([0, 1, 2, 3, 4], 2, 2, [9, 9, 9]));

    [Fact]
    public void Nothing_is_cut_from_an_empty_input() =>
        Assert.All(new[] { "bytes.flip", "bytes.delete", "bytes.truncate", "bytes.duplicate", "bytes.int32" },
            name => Assert.Null(ByteMutations.Operations.Single(o => o.Name == name).Apply([], new Random(1))));
}
