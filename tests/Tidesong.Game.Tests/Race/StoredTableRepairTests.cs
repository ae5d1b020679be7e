/*
 * Feeds damaged stored forms to FromStoredForm and checks what comes back. Valid builds a sound
 * table, a Damage row spoils it, and the result must be a working table plus a text in repair that
 * says something was wrong. Links, hashes and counts can be worked out again from the pairs, so
 * losing them is survivable; without the key or value array the result is null.
 * FaultAfterRoundTrip confirms that a rebuilt table is itself stored in a form that needs no
 * repair.
 */
using Tidesong.Game.Data;

namespace Tidesong.Game.Tests.Race;

/// <summary>Stored tables are outside input: a damaged one must never loop, index out of range or lose its readable pairs.</summary>
public sealed class StoredTableRepairTests
{
    /// <summary>A, B, C, D inserted (the table grows to 7 slots), then B removed: slot 1 is free.</summary>
    private static HashTableForm<int> Valid()
    {
        var table = new SerializableDictionary<int>();
        table.Set("A", 1);
        table.Set("B", 2);
        table.Set("C", 3);
        table.Set("D", 4);
        table.Remove("B");
        return table.ToStoredForm();
    }

    /// <summary>
    /// Gives -1 for a key that is not there, which Set would then reject as an index, so rows may
    /// name only A, C or D.
    /// </summary>
    private static int SlotOf(HashTableForm<int> form, string key) => Array.IndexOf(form.EntriesKey!, key);

    /// <summary>
    /// A row is a label, used as the failure message, and a function that damages a form. The sound
    /// form has capacity 7 with four slots used, one of them free. Bucket value 6 is thus inside
    /// the arrays but past the used slots, while count 9 is past the arrays too. The non-prime row
    /// lengthens all five arrays alike to 9, so only the capacity is wrong.
    /// </summary>
    public static TheoryData<string, Func<HashTableForm<int>, HashTableForm<int>>> Damage => new()
    {
        { "a bucket beyond the slots", f => f with { Buckets = Set(f.Buckets!, 0, 6) } },
        { "a bucket below -1", f => f with { Buckets = Set(f.Buckets!, 0, -7) } },
        { "a chain that loops on itself", f => f with { EntriesNext = Set(f.EntriesNext!, SlotOf(f, "A"), SlotOf(f, "A")) } },
        { "a chain that loops through two slots", f => f with { EntriesNext = Set(Set(f.EntriesNext!, SlotOf(f, "A"), SlotOf(f, "C")), SlotOf(f, "C"), SlotOf(f, "A")) } },
        { "a next index out of range", f => f with { EntriesNext = Set(f.EntriesNext!, SlotOf(f, "D"), 99) } },
        { "count above the capacity", f => f with { Count = 9 } },
        { "a negative count", f => f with { Count = -1 } },
        { "freeCount above count", f => f with { FreeCount = 5 } },
        { "freeList out of range", f => f with { FreeList = 40 } },
        { "freeList without freeCount", f => f with { FreeCount = 0 } },
        { "a free list that loops", f => f with { FreeCount = 1, EntriesNext = Set(f.EntriesNext!, 1, 1) } },
        { "a hash that does not match its key", f => f with { EntriesKey = Set(f.EntriesKey!, SlotOf(f, "C"), "Z") } },
        { "a key in the wrong bucket", f => f with { EntriesHashCode = Set(f.EntriesHashCode!, SlotOf(f, "A"), f.EntriesHashCode![SlotOf(f, "A")] + 1) } },
        { "arrays of different lengths", f => f with { EntriesNext = f.EntriesNext![..5] } },
        { "a capacity that is not a prime", f => f with { Buckets = [.. f.Buckets!, -1, -1], EntriesHashCode = [.. f.EntriesHashCode!, 0, 0], EntriesNext = [.. f.EntriesNext!, 0, 0], EntriesKey = [.. f.EntriesKey!, null, null], EntriesValue = [.. f.EntriesValue!, 0, 0] } },
        { "missing buckets", f => f with { Buckets = null } },
        { "missing hashes", f => f with { EntriesHashCode = null } },
        { "a missing count", f => f with { Count = null } },
        { "a live slot in no chain", f => f with { Buckets = Set(f.Buckets!, StableStringHash.Compute("C") % 7, -1) } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_table_is_rebuilt_from_its_live_pairs(string damage, Func<HashTableForm<int>, HashTableForm<int>> harm)
    {
        // The damage is applied to a newly built form, so rows cannot affect one another.
        var table = SerializableDictionary<int>.FromStoredForm(harm(Valid()), out var repair);

        Assert.NotNull(table);
        Assert.False(string.IsNullOrEmpty(repair), damage);
        Assert.False(table.ContainsKey("B"));
        // Looking up an absent key follows its chain to the end, so a loop left in that chain
        // would hang here.
        Assert.False(table.ContainsKey("missing"));
        // Which pairs survive depends on the damage, so this asks only that the listed ones can be
        // found. The insert of E then tries the rebuilt free slots and buckets.
        foreach (var (key, value) in table.Pairs()) Assert.True(table.TryGetValue(key, out var v) && v == value);
        table.Set("E", 5);
        Assert.True(table.TryGetValue("E", out var e) && e == 5);
        Assert.Null(FaultAfterRoundTrip(table));
    }

    [Fact]
    public void A_rebuilt_table_keeps_the_pairs_whose_keys_and_values_survive()
    {
        var form = Valid();
        // Only a link is damaged here and the pairs are intact, so A, C and D must all survive,
        // even one that hung behind A in its chain. Sorting the keys leaves the rebuilt slot order
        // open.
        var table = SerializableDictionary<int>.FromStoredForm(form with { EntriesNext = Set(form.EntriesNext!, SlotOf(form, "A"), SlotOf(form, "A")) }, out _);
        Assert.NotNull(table);
        Assert.Equal(["A", "C", "D"], table.Pairs().Select(p => p.Key).Order(StringComparer.Ordinal));
        Assert.True(table.TryGetValue("D", out var d) && d == 4);
    }

    [Fact]
    public void Duplicate_keys_are_rebuilt_keeping_the_first()
    {
        var form = Valid();
        var keys = (string?[])form.EntriesKey!.Clone();
        var values = (int[])form.EntriesValue!.Clone();
        // Slot 4 is the first unused one, and raising Count to 5 brings it into use. Its hash is
        // set to match "A", so the slot does not also suffer from a wrong hash. The earlier slot
        // wins: A stays 1, not 99, and three pairs remain.
        keys[4] = "A";
        values[4] = 99;
        var hashes = Set(form.EntriesHashCode!, 4, StableStringHash.Compute("A"));
        var table = SerializableDictionary<int>.FromStoredForm(form with { EntriesKey = keys, EntriesValue = values, EntriesHashCode = hashes, Count = 5 }, out var repair);
        Assert.NotNull(table);
        Assert.NotNull(repair);
        Assert.True(table.TryGetValue("A", out var a) && a == 1);
        Assert.Equal(3, table.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_table_without_keys_or_values_cannot_be_rebuilt(bool dropKeys)
    {
        var form = Valid();
        var damaged = dropKeys ? form with { EntriesKey = null } : form with { EntriesValue = null };
        Assert.Null(SerializableDictionary<int>.FromStoredForm(damaged, out var repair));
        Assert.NotNull(repair);
    }

    /// <summary>
    /// Returns null when the stored form is accepted without repair, otherwise the repair text, or
    /// "unreadable" when no table comes back.
    /// </summary>
    private static string? FaultAfterRoundTrip(SerializableDictionary<int> table)
    {
        var f = table.ToStoredForm();
        return SerializableDictionary<int>.FromStoredForm(f, out var repair) is null ? "unreadable" : repair;
    }

    /// <summary>
    /// Works on a clone because a record's "with" copies only the reference to an array, so writing
    /// in place would change the form it came from as well.
    /// </summary>
    private static T[] Set<T>(T[] array, int index, T value)
    {
        var copy = (T[])array.Clone();
        copy[index] = value;
        return copy;
    }
}
