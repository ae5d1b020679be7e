/*
 * Applies the JSON operations to one small document over a range of seeds. Where the result must
 * still parse, its tree is compared; where an edit may write something a parser rejects or hides,
 * such as NaN or a repeated member, the raw text is searched instead. Tests that look for one
 * particular outcome collect many seeds and ask that it turn up at least once.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tidesong.Tools.Fuzz;

namespace Tidesong.Tools.Tests.Fuzz;

public sealed class JsonMutationsTests
{
    private static readonly byte[] Input = FuzzFixtures.Json();

    /// <summary>Every value's path and kind, to see what an edit changed.</summary>
    private static HashSet<string> Kinds(byte[] json)
    {
        // Entries look like "/count:Number" or "/tags/0:String", and the root has an empty path.
        // Values are left out, so changing 3 to 4 gives the same set, while changing 3 to a string
        // does not.
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        void Walk(JsonNode? node, string path)
        {
            // A JSON null parses to a null node, which has no kind of its own to ask for.
            kinds.Add(path + ":" + (node?.GetValueKind() ?? JsonValueKind.Null));
            if (node is JsonObject o) foreach (var (name, value) in o) Walk(value, path + "/" + name);
            if (node is JsonArray a) for (var i = 0; i < a.Count; i++) Walk(a[i], path + "/" + i);
        }
        Walk(JsonNode.Parse(json), "");
        return kinds;
    }

    [Fact]
    public void A_type_swap_leaves_valid_json_with_one_value_of_another_kind()
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var result = JsonMutations.SwapType(Input, new Random(seed))!;
            Assert.NotEqual(Kinds(Input), Kinds(result));
        }
    }

    [Fact]
    public void A_number_is_replaced_by_one_of_the_edge_tokens_as_written()
    {
        var texts = Enumerable.Range(0, 60).Select(seed => Encoding.UTF8.GetString(JsonMutations.ReplaceNumber(Input, new Random(seed))!)).ToList();
        // The leading colon shows the token stands bare as a member's value, not inside a string.
        // 1e39 is too large for a float and -1e309 for a double.
        Assert.Contains(texts, t => t.Contains(":1e39", StringComparison.Ordinal) || t.Contains(":-1e309", StringComparison.Ordinal) || t.Contains(":NaN", StringComparison.Ordinal));
        Assert.All(texts, t => Assert.Contains(JsonMutations.NumberTokens, token => t.Contains(token, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_string_can_become_a_lone_surrogate_escape()
    {
        var texts = Enumerable.Range(0, 60).Select(seed => Encoding.UTF8.GetString(JsonMutations.ReplaceString(Input, new Random(seed))!));
        // The search is for the six-character escape itself, because a lone surrogate has no valid
        // UTF-8 form.
        Assert.Contains(texts, t => t.Contains("\"\\ud800\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Deep_nesting_goes_past_the_default_depth_of_the_json_reader()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            var text = Encoding.UTF8.GetString(JsonMutations.DeepNesting(Input, new Random(seed))!);
            // The reader's default limit is 64 levels, so 65 unbroken openings, of arrays or of
            // objects, are one too many.
            Assert.True(text.Contains(new string('[', 65), StringComparison.Ordinal) || text.Contains(string.Concat(Enumerable.Repeat("{\"a\":", 65)), StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_member_can_be_written_twice()
    {
        // Splitting at a name that occurs once gives two pieces, so more than two means it was
        // written again.
        var twice = Enumerable.Range(0, 40)
            .Select(seed => Encoding.UTF8.GetString(JsonMutations.Duplicate(Input, new Random(seed))!))
            .Where(t => new[] { "name", "count", "speed", "tags", "inner", "on", "off" }.Any(n => t.Split("\"" + n + "\":").Length > 2));
        Assert.NotEmpty(twice);
    }

    [Fact]
    public void Text_that_is_not_json_is_left_to_the_byte_mutations() =>
        Assert.Null(JsonMutations.SwapType(Encoding.UTF8.GetBytes("{\"a\":"), new Random(1)));
}
