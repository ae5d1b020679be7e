/*
 * Pins down the layout of SerializableDictionary as well as its behaviour, since the layout itself
 * is what gets stored. The tests act through Set and Remove and then look at ToStoredForm, whose
 * parallel arrays hold a hash, next index, key and value for each slot. Buckets hold the first
 * slot of a chain, the next indices link the rest, and freed slots form a list through the same
 * next array, with -1 ending both.
 */
using Tidesong.Game.Data;

namespace Tidesong.Game.Tests.Race;

public sealed class SerializableDictionaryTests
{
    /// <summary>
    /// Hashes are stored in the table's slots, so they must come out the same in a later run.
    /// .NET's own string hash is seeded per process and would not match.
    /// </summary>
    [Theory]
    [InlineData("", 18652613)]
    [InlineData("a", 723832900)]
    [InlineData("GameInfo_Fairy", 2125539767)]
    public void The_string_hash_is_fixed_across_runs(string key, int expected)
    {
        Assert.Equal(expected, StableStringHash.Compute(key));
    }

    [Fact]
    public void A_new_table_has_three_empty_buckets()
    {
        var form = new SerializableDictionary<int>().ToStoredForm();
        Assert.Equal([-1, -1, -1], form.Buckets!);
        Assert.Equal(0, form.Count);
        Assert.Equal(0, form.FreeCount);
        Assert.Equal(-1, form.FreeList);
        Assert.Equal(3, form.EntriesKey!.Length);
    }

    /// <summary>
    /// The insert that finds the table full doubles and rounds up: the 4th takes 3 to 6 and so 7,
    /// the 8th 14 to 17, the 18th 34 to 37. The 38th needs 74 and gets 89, although 79 is prime
    /// too, so sizes come from a list of primes with gaps.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 7)]
    [InlineData(7, 7)]
    [InlineData(8, 17)]
    [InlineData(18, 37)]
    [InlineData(38, 89)]
    public void A_full_table_grows_to_the_smallest_prime_not_below_twice_its_count(int inserts, int capacity)
    {
        var table = new SerializableDictionary<int>();
        for (var i = 0; i < inserts; i++) table.Set("key" + i, i);
        var form = table.ToStoredForm();
        Assert.Equal(capacity, form.Buckets!.Length);
        Assert.All(new[] { form.EntriesHashCode!.Length, form.EntriesNext!.Length, form.EntriesKey!.Length, form.EntriesValue!.Length }, n => Assert.Equal(capacity, n));
        // Growing changes the bucket a hash falls into, so finding the old keys again shows that
        // the chains were rebuilt.
        for (var i = 0; i < inserts; i++) Assert.True(table.TryGetValue("key" + i, out var v) && v == i);
        Assert.Equal(inserts, table.Count);
    }

    [Fact]
    public void Setting_a_key_again_replaces_its_value_in_place()
    {
        var table = new SerializableDictionary<int>();
        table.Set("A", 3);
        table.Set("A", 3);
        table.Set("A", 4);
        Assert.Equal(1, table.Count);
        Assert.Equal(1, table.ToStoredForm().Count);
        Assert.True(table.TryGetValue("A", out var v));
        Assert.Equal(4, v);
    }

    [Fact]
    public void Removing_a_key_frees_its_slot_and_the_next_insert_takes_it()
    {
        var table = new SerializableDictionary<string>();
        table.Set("A", "1");
        table.Set("B", "2");
        table.Set("C", "3");
        Assert.True(table.Remove("B"));
        // B was the second insert, so slot 1 is freed. A hash of -1 marks it as free, and its key
        // and value are cleared.
        var freed = table.ToStoredForm();
        Assert.Equal(1, freed.FreeCount);
        Assert.Equal(1, freed.FreeList);
        Assert.Equal(-1, freed.EntriesHashCode![1]);
        Assert.Null(freed.EntriesKey![1]);
        Assert.Null(freed.EntriesValue![1]);
        Assert.False(table.ContainsKey("B"));

        // All three slots have been used, yet this insert must not grow the table: the free list
        // is tried first, so D lands in slot 1 and the buckets stay at three.
        table.Set("D", "4");
        var reused = table.ToStoredForm();
        Assert.Equal("D", reused.EntriesKey![1]);
        Assert.Equal("4", reused.EntriesValue![1]);
        Assert.Equal(3, reused.Count);
        Assert.Equal(0, reused.FreeCount);
        Assert.Equal(-1, reused.FreeList);
        Assert.Equal(3, reused.Buckets!.Length);
    }

    [Fact]
    public void Freed_slots_are_reused_last_freed_first()
    {
        var table = new SerializableDictionary<int>();
        foreach (var k in new[] { "A", "B", "C" }) table.Set(k, 1);
        table.Remove("A");
        table.Remove("C");
        // Freeing slot 0 and then slot 2 gives the list 2, 0, -1. X therefore takes slot 2 and Y
        // slot 0.
        var form = table.ToStoredForm();
        Assert.Equal(2, form.FreeList);
        Assert.Equal(0, form.EntriesNext![2]);
        Assert.Equal(-1, form.EntriesNext![0]);
        table.Set("X", 1);
        table.Set("Y", 1);
        form = table.ToStoredForm();
        Assert.Equal("X", form.EntriesKey![2]);
        Assert.Equal("Y", form.EntriesKey![0]);
    }

    [Fact]
    public void A_new_entry_becomes_the_head_of_its_buckets_chain()
    {
        // Picks two keys whose hashes both fall into bucket 0 of a new three-bucket table, so that
        // they are sure to share a chain.
        var keys = Enumerable.Range(0, 100).Select(i => "k" + i).Where(k => StableStringHash.Compute(k) % 3 == 0).Take(2).ToArray();
        var table = new SerializableDictionary<int>();
        table.Set(keys[0], 1);
        table.Set(keys[1], 2);
        var form = table.ToStoredForm();
        // The second key sits in slot 1 and points to slot 0, which ends the chain. Removing that
        // head must make the bucket point to slot 0 again, or the first key would be lost.
        Assert.Equal(1, form.Buckets![0]);
        Assert.Equal(0, form.EntriesNext![1]);
        Assert.Equal(-1, form.EntriesNext![0]);
        Assert.True(table.Remove(keys[1]));
        Assert.True(table.TryGetValue(keys[0], out var v) && v == 1);
    }

    [Fact]
    public void A_stored_form_reads_back_slot_for_slot()
    {
        var table = new SerializableDictionary<float>();
        // Nine inserts grow the table to 17 slots and f4 is then removed, so the form carries
        // live, freed and unused slots. The copy must match in all of them, and a null repair
        // means it was accepted as it stood.
        for (var i = 0; i < 9; i++) table.Set("f" + i, i * 0.5f);
        table.Remove("f4");
        var form = table.ToStoredForm();
        var copy = SerializableDictionary<float>.FromStoredForm(form, out var repair);
        Assert.Null(repair);
        Assert.NotNull(copy);
        var again = copy.ToStoredForm();
        Assert.Equal(form.Buckets, again.Buckets);
        Assert.Equal(form.EntriesHashCode, again.EntriesHashCode);
        Assert.Equal(form.EntriesNext, again.EntriesNext);
        Assert.Equal(form.EntriesKey, again.EntriesKey);
        Assert.Equal(form.EntriesValue, again.EntriesValue);
        Assert.Equal((form.Count, form.FreeCount, form.FreeList), (again.Count, again.FreeCount, again.FreeList));
    }
}
