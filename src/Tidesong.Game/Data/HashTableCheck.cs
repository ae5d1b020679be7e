/*
 * Walks the bucket chains and then the free list, and accepts a table only if together they reach
 * each slot below count exactly once. Missing members, array lengths and number ranges are checked
 * first, because both walks test a slot only against count and rely on count fitting the arrays.
 * The walks share one array of seen slots, and the first fault ends the check.
 */
namespace Tidesong.Game.Data;

/// <summary>
/// Checks a stored hash table before it is used slot for slot: a save the player can edit must not send a lookup
/// out of range or round a chain for ever.
/// </summary>
internal static class HashTableCheck
{
    /// <summary>Null when the table is consistent, else the first fault found.</summary>
    public static string? FindFault(int[]? buckets, int? count, int[]? hashes, int[]? next, string?[]? keys,
        int? valueSlots, int? freeCount, int? freeList)
    {
        if (buckets is null || hashes is null || next is null || keys is null || valueSlots is null
            || count is null || freeCount is null || freeList is null)
        {
            return "a member is missing";
        }

        var capacity = buckets.Length;
        if (hashes.Length != capacity || next.Length != capacity || keys.Length != capacity || valueSlots != capacity)
            return "the arrays differ in length";
        // This also turns away empty arrays, since 0 is not a prime.
        if (!HashPrimes.IsPrime(capacity)) return $"capacity {capacity} is not a prime";
        var used = count.Value;
        if (used < 0 || used > capacity) return $"count {used} is outside 0 to {capacity}";
        var freed = freeCount.Value;
        if (freed < 0 || freed > used) return $"freeCount {freed} is outside 0 to {used}";
        var firstFree = freeList.Value;
        // With nothing freed the list head must be -1; otherwise it must be a used slot, so with
        // count 5 it lies in 0 to 4.
        if (freed == 0 ? firstFree != -1 : firstFree < 0 || firstFree >= used) return $"freeList {firstFree} does not fit freeCount {freed}";

        var seen = new bool[used];
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var bucket = 0; bucket < capacity; bucket++)
        {
            for (var i = buckets[bucket]; i != -1; i = next[i])
            {
                if (i < 0 || i >= used) return $"bucket {bucket} leads to slot {i}, outside 0 to {used - 1}";
                // Stops a chain that loops back, as well as two chains that merge.
                if (seen[i]) return $"slot {i} is reached twice";
                seen[i] = true;
                var key = keys[i];
                if (key is null) return $"slot {i} is chained without a key";
                if (hashes[i] != StableStringHash.Compute(key)) return $"slot {i} holds a hash that does not match its key";
                // With capacity 7, hash 16 belongs in bucket 2; a negative hash leaves a negative
                // remainder or 0.
                if (hashes[i] % capacity != bucket) return $"slot {i} is chained in the wrong bucket";
                if (!names.Add(key)) return $"key '{key}' is stored twice";
            }
        }
        var slot = firstFree;
        for (var k = 0; k < freed; k++)
        {
            if (slot < 0 || slot >= used) return $"the free list leads to slot {slot}, outside 0 to {used - 1}";
            if (seen[slot]) return $"slot {slot} is both live and freed, or freed twice";
            seen[slot] = true;
            if (hashes[slot] != -1) return $"freed slot {slot} is not marked freed";
            slot = next[slot];
        }
        if (slot != -1) return "the free list is longer than freeCount";
        // Each live slot added one distinct key, so names.Count is the live total: count 5 with 2
        // freed needs 3 keys.
        if (names.Count + freed != used) return "some used slots are in no chain";
        return null;
    }
}
