/*
 * Holds the JSON form of the player record to one committed text and checks what reading does with
 * damaged input. FixedRecord builds the record that FixedRecordJson describes, and most damage
 * tests replace one fragment of that text and read the result. Reading has three outcomes: a
 * record without repairs, a record with repair notes, or no record and an error. Which one applies
 * depends on whether the damaged part can be rebuilt from the keys and values that remain.
 */
using System.Globalization;
using Tidesong.Game.Data;

namespace Tidesong.Game.Tests.Race;

public sealed class MainDataJsonTests
{
    /// <summary>The record of <see cref="FixedRecord"/>, written once and committed: the stored form must never drift.</summary>
    private const string FixedRecordJson =
        "{\"intDictionary\":{\"buckets\":[3,-1,-1,2,-1,-1,-1],\"count\":4,\"entriesHashCode\":[922433561,-1,1396731458,378917245,0,0,0],"
        + "\"entriesNext\":[-1,-1,-1,0,0,0,0],\"entriesKey\":[\"Alpha\",null,\"Gamma\",\"Delta\",null,null,null],\"entriesValue\":[1,0,3,4,0,0,0],"
        + "\"freeCount\":1,\"freeList\":1},"
        + "\"stringDictionary\":{\"buckets\":[-1,0,-1],\"count\":1,\"entriesHashCode\":[814068706,0,0],\"entriesNext\":[-1,0,0],"
        + "\"entriesKey\":[\"Name\",null,null],\"entriesValue\":[\"Kesta\",null,null],\"freeCount\":0,\"freeList\":-1},"
        + "\"floatDictionary\":{\"buckets\":[-1,1,0],\"count\":2,\"entriesHashCode\":[1882593440,1470765544,0],\"entriesNext\":[-1,-1,0],"
        + "\"entriesKey\":[\"Lap\",\"Vol\",null],\"entriesValue\":[12.5,0.1,0],\"freeCount\":0,\"freeList\":-1}}";

    /// <summary>
    /// The steps leave traces in the committed text, so their order matters. The fourth insert
    /// outgrows the three slots of an empty map and takes it to seven. Removing Beta frees slot 1,
    /// which shows as hash code -1, a null key, freeCount 1 and freeList 1, while count stays at 4
    /// because it includes the freed slot. Alpha and Delta share bucket 0: the bucket points to
    /// slot 3, whose next entry is slot 0.
    /// </summary>
    private static MainData FixedRecord()
    {
        var data = new MainData();
        data.intDictionary.Set("Alpha", 1);
        data.intDictionary.Set("Beta", 2);
        data.intDictionary.Set("Gamma", 3);
        data.intDictionary.Set("Delta", 4);
        data.intDictionary.Remove("Beta");
        data.stringDictionary.Set("Name", "Kesta");
        data.floatDictionary.Set("Lap", 12.5f);
        data.floatDictionary.Set("Vol", 0.1f);
        return data;
    }

    /// <summary>
    /// The text contains the hash codes of the keys, so they must come out the same in every
    /// process. The runtime's own string hash is seeded per process and would fail here.
    /// </summary>
    [Fact]
    public void The_same_inserts_always_give_the_committed_text()
    {
        Assert.Equal(FixedRecordJson, MainDataJson.Write(FixedRecord()));
    }

    [Fact]
    public void The_text_does_not_depend_on_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a culture-bound writer would turn 12.5 into 12,5,
            // which JSON reads as two array items.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(FixedRecordJson, MainDataJson.Write(FixedRecord()));
        }
        finally
        {
            // Restored even when the assertion throws, or later code on this thread would run
            // under the German culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_committed_text_reads_back_slot_for_slot()
    {
        var result = MainDataJson.Read(FixedRecordJson);
        Assert.Null(result.Error);
        // The slot freed by Beta is a normal state of the map and must not be reported as damage.
        Assert.Empty(result.Repairs);
        Assert.NotNull(result.Data);
        // Writing the record again compares every slot, including the free ones, which lookups by
        // key could not show.
        Assert.Equal(FixedRecordJson, MainDataJson.Write(result.Data));
        Assert.True(result.Data.intDictionary.TryGetValue("Delta", out var delta) && delta == 4);
        Assert.False(result.Data.intDictionary.ContainsKey("Beta"));
        Assert.True(result.Data.floatDictionary.TryGetValue("Vol", out var vol) && vol == 0.1f);
    }

    /// <summary>
    /// The rows take in a value with no short decimal form, negative zero, the smallest positive
    /// float and the largest one.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(1e-45f)]
    [InlineData(float.MaxValue)]
    [InlineData(-123456.789f)]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        var data = new MainData();
        data.floatDictionary.Set("F", value);
        var read = MainDataJson.Read(MainDataJson.Write(data)).Data;
        Assert.NotNull(read);
        Assert.True(read.floatDictionary.TryGetValue("F", out var back));
        // Bits are compared because -0f == 0f holds, so an ordinary comparison would miss a lost
        // sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    /// <summary>
    /// Covers a key as well as a value, with quotes and angle brackets that a JSON writer may
    /// escape. Only the round trip is fixed, not which escapes are used.
    /// </summary>
    [Fact]
    public void Texts_outside_ascii_round_trip()
    {
        var data = new MainData();
        data.stringDictionary.Set("Имя", "\"Фея\" <&> ✓");
        var read = MainDataJson.Read(MainDataJson.Write(data)).Data;
        Assert.NotNull(read);
        Assert.True(read.stringDictionary.TryGetValue("Имя", out var v));
        Assert.Equal("\"Фея\" <&> ✓", v);
    }

    /// <summary>
    /// The rows go from text that does not parse, through valid JSON that is not an object, to
    /// objects whose maps are missing, empty or a number. An empty object is not accepted as an
    /// empty map, because its arrays are missing.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("{}")]
    [InlineData("{\"intDictionary\":{},\"stringDictionary\":{},\"floatDictionary\":{}}")]
    [InlineData("{\"intDictionary\":5,\"stringDictionary\":{},\"floatDictionary\":{}}")]
    public void A_text_that_is_not_a_record_gives_none(string text)
    {
        var result = MainDataJson.Read(text);
        Assert.Null(result.Data);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    [Theory]
    [InlineData("intDictionary")]
    [InlineData("stringDictionary")]
    [InlineData("floatDictionary")]
    public void A_record_that_lacks_a_map_gives_none(string map)
    {
        // Renaming the member makes the map absent while the rest of the text stays valid, so the
        // error can only be about that map, and it must name it.
        var text = FixedRecordJson.Replace($"\"{map}\":", "\"other\":", StringComparison.Ordinal);
        var result = MainDataJson.Read(text);
        Assert.Null(result.Data);
        Assert.Contains(map, result.Error, StringComparison.Ordinal);
    }

    // Each damage names the one key it costs: null when the structure is rebuilt and no entry is lost.
    [Theory]
    [InlineData("\"entriesValue\":[1,0,3,4,0,0,0]", "\"entriesValue\":[1,0,\"3\",4,0,0,0]", "Gamma")]
    [InlineData("\"entriesValue\":[1,0,3,4,0,0,0]", "\"entriesValue\":[1,0,3.5,4,0,0,0]", "Gamma")]
    [InlineData("\"entriesValue\":[1,0,3,4,0,0,0]", "\"entriesValue\":[1,0,[3],4,0,0,0]", "Gamma")]
    [InlineData("\"entriesValue\":[12.5,0.1,0]", "\"entriesValue\":[1e39,0.1,0]", "Lap")]
    [InlineData("\"entriesValue\":[\"Kesta\",null,null]", "\"entriesValue\":[\"\\ud800\",null,null]", "Name")]
    [InlineData("\"entriesKey\":[\"Alpha\",", "\"entriesKey\":[7,", "Alpha")]
    [InlineData("\"count\":4", "\"count\":\"4\"", null)]
    [InlineData("\"buckets\":[3,-1,-1,2,-1,-1,-1]", "\"buckets\":{}", null)]
    [InlineData("\"entriesNext\":[-1,-1,-1,0,0,0,0]", "\"entriesNext\":[-1,-1,-1,1e39,0,0,0]", null)]
    public void A_value_of_the_wrong_type_costs_only_that_value_with_a_repair_note(string original, string damaged, string? lost)
    {
        var text = FixedRecordJson.Replace(original, damaged, StringComparison.Ordinal);
        // Replace returns the text unchanged when the fragment is not found, so this shows that
        // the damage really went in.
        Assert.NotEqual(FixedRecordJson, text);
        var result = MainDataJson.Read(text);
        Assert.NotNull(result.Data);
        Assert.NotEmpty(result.Repairs);
        // All six live entries are gathered, so the comparison shows both that the damaged one is
        // gone and that its neighbours survived. With "3" in place of 3, Gamma reads as lost while
        // Alpha stays 1 and Delta stays 4. The value 3.5 is likewise dropped and not rounded, and
        // 1e39 is beyond the range of a float.
        var kept = new Dictionary<string, object>
        {
            ["Alpha"] = result.Data.intDictionary.TryGetValue("Alpha", out var a) ? a : "lost",
            ["Gamma"] = result.Data.intDictionary.TryGetValue("Gamma", out var g) ? g : "lost",
            ["Delta"] = result.Data.intDictionary.TryGetValue("Delta", out var d) ? d : "lost",
            ["Name"] = result.Data.stringDictionary.TryGetValue("Name", out var n) ? n! : "lost",
            ["Lap"] = result.Data.floatDictionary.TryGetValue("Lap", out var l) ? l : "lost",
            ["Vol"] = result.Data.floatDictionary.TryGetValue("Vol", out var v) ? v : "lost",
        };
        var expected = new Dictionary<string, object> { ["Alpha"] = 1, ["Gamma"] = 3, ["Delta"] = 4, ["Name"] = "Kesta", ["Lap"] = 12.5f, ["Vol"] = 0.1f };
        if (lost is not null) expected[lost] = "lost";
        Assert.Equal(expected, kept);
    }

    /// <summary>
    /// Buckets and next links can be worked out again from the keys, but nothing else in the text
    /// holds the keys or values themselves. Losing either array therefore costs the whole record,
    /// not just the one map.
    /// </summary>
    [Theory]
    [InlineData("\"entriesValue\":[1,0,3,4,0,0,0]", "\"entriesValue\":7")]
    [InlineData("\"entriesKey\":[\"Lap\",\"Vol\",null]", "\"entriesKey\":{}")]
    public void A_map_whose_entries_are_not_arrays_makes_the_record_unreadable(string original, string damaged)
    {
        var result = MainDataJson.Read(FixedRecordJson.Replace(original, damaged, StringComparison.Ordinal));
        Assert.Null(result.Data);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    [Fact]
    public void A_crafted_loop_is_repaired_and_reported()
    {
        // Slot 0 now points to slot 3, which already points back to slot 0, so the chain of bucket
        // 0 runs from Delta to Alpha and round again. Followed as it stands, a search there for an
        // absent key would not end.
        var text = FixedRecordJson.Replace("\"entriesNext\":[-1,-1,-1,0,0,0,0]", "\"entriesNext\":[3,-1,-1,0,0,0,0]", StringComparison.Ordinal);
        var result = MainDataJson.Read(text);
        Assert.NotNull(result.Data);
        // One note covers the whole map, however many links were rebuilt.
        Assert.Single(result.Repairs);
        Assert.Contains("intDictionary", result.Repairs[0], StringComparison.Ordinal);
        Assert.True(result.Data.intDictionary.TryGetValue("Alpha", out var alpha) && alpha == 1);
        Assert.False(result.Data.intDictionary.ContainsKey("Nothing"));
    }

    /// <summary>
    /// Null is normal in unused slots, but slot 0 belongs to the key Name. The key is kept with an
    /// empty text and the change is noted, whereas a value of the wrong type would cost the entry.
    /// </summary>
    [Fact]
    public void A_live_string_slot_written_as_null_reads_as_empty_text()
    {
        var text = FixedRecordJson.Replace("\"entriesValue\":[\"Kesta\",null,null]", "\"entriesValue\":[null,null,null]", StringComparison.Ordinal);
        var result = MainDataJson.Read(text);
        Assert.NotNull(result.Data);
        Assert.Single(result.Repairs);
        Assert.True(result.Data.stringDictionary.TryGetValue("Name", out var name));
        Assert.Equal(string.Empty, name);
    }

    [Fact]
    public void Members_may_come_in_any_order_and_unknown_ones_are_ignored()
    {
        // The maps come in reverse order, the float map also lists its own members backwards, and
        // an unknown member sits between them.
        var text = "{\"floatDictionary\":{\"freeList\":-1,\"freeCount\":0,\"entriesValue\":[0,0,0],\"entriesKey\":[null,null,null],\"entriesNext\":[0,0,0],\"entriesHashCode\":[0,0,0],\"count\":0,\"buckets\":[-1,-1,-1]},"
            + "\"extra\":true,"
            + "\"stringDictionary\":{\"buckets\":[-1,-1,-1],\"count\":0,\"entriesHashCode\":[0,0,0],\"entriesNext\":[0,0,0],\"entriesKey\":[null,null,null],\"entriesValue\":[null,null,null],\"freeCount\":0,\"freeList\":-1},"
            + "\"intDictionary\":{\"buckets\":[-1,-1,-1],\"count\":0,\"entriesHashCode\":[0,0,0],\"entriesNext\":[0,0,0],\"entriesKey\":[null,null,null],\"entriesValue\":[0,0,0],\"freeCount\":0,\"freeList\":-1}}";
        var result = MainDataJson.Read(text);
        Assert.NotNull(result.Data);
        Assert.Empty(result.Repairs);
        // The three maps are in the state of a new record, so writing must bring back the usual
        // order and drop the unknown member.
        Assert.Equal(MainDataJson.Write(new MainData()), MainDataJson.Write(result.Data));
    }
}
