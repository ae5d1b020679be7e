/*
 * Puts the operations of all the mutation classes through the same two checks. Formats pairs each
 * list with the label of the sample it is fed, and Operations flattens that into rows of label and
 * operation name. A theory then finds the operation again by name and, where it needs a fitting
 * input, gets one from Fixture.
 */
using Tidesong.Tools.Fuzz;

namespace Tidesong.Tools.Tests.Fuzz;

/// <summary>Every operation of every format, on its own format and on garbage: never throws, and is a pure function of its random numbers.</summary>
public sealed class MutationOperationTests
{
    public static TheoryData<string, string> Operations()
    {
        var data = new TheoryData<string, string>();
        foreach (var (format, operations) in Formats())
        {
            foreach (var operation in operations)
                data.Add(format, operation.Name);
        }

        return data;
    }

    /// <summary>
    /// The label picks a sample and does not name the operation's family: cloud operations share
    /// the JSON sample, and byte operations, which fit anything, borrow the splines.
    /// </summary>
    private static IEnumerable<(string Format, IReadOnlyList<MutationOperation> Operations)> Formats()
    {
        yield return ("splines", SplineMutations.Operations);
        yield return ("json", JsonMutations.Operations);
        yield return ("xml", XmlMutations.Operations);
        yield return ("json", CloudMutations.Operations);
        yield return ("splines", ByteMutations.Operations);
    }

    private static byte[] Fixture(string format) => format switch
    {
        "splines" => FuzzFixtures.Splines(),
        "json" => Cloud(),
        _ => FuzzFixtures.Xml(),
    };

    // The cloud operations need a cloud file; it is JSON too, so the JSON operations get it as well.
    private static byte[] Cloud() => System.Text.Encoding.UTF8.GetBytes(SampleSaves.CloudJson("""{"intDictionary":{"count":1}}"""));

    /// <summary>
    /// The first match wins, so names must be unique across all the lists; a duplicate would leave
    /// the later operation untested.
    /// </summary>
    private static MutationOperation Find(string name) => Formats().SelectMany(f => f.Operations).First(o => o.Name == name);

    [Theory]
    [MemberData(nameof(Operations))]
    public void An_operation_changes_its_own_format_and_repeats_itself_for_the_same_random_numbers(string format, string name)
    {
        var operation = Find(name);
        var input = Fixture(format);
        var changed = 0;
        for (var seed = 0; seed < 30; seed++)
        {
            var first = operation.Apply(input, new Random(seed));
            var second = operation.Apply(input, new Random(seed));
            // Two nulls count as equal, so declining an input must be repeatable too.
            Assert.Equal(first, second);
            if (first is not null && !first.AsSpan().SequenceEqual(input)) changed++;
        }
        // Declining or returning equal bytes is allowed for some seeds, but not for all thirty.
        Assert.True(changed > 0, $"{name} never changed its input");
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void An_operation_takes_garbage_without_throwing(string format, string name)
    {
        // The rows are shared with the other theory, but garbage belongs to no format.
        _ = format;
        var operation = Find(name);
        foreach (var input in FuzzFixtures.Garbage())
        {
            // Results are ignored, as null and changed bytes are both acceptable; an exception is
            // what fails the test.
            for (var seed = 0; seed < 10; seed++)
                operation.Apply(input, new Random(seed));
        }
    }
}
