using System.Diagnostics.CodeAnalysis;

namespace Tidesong.Game.Data;

/// <summary>
/// A chained hash table keyed by strings whose internal arrays are its stored form, so a saved table is read back
/// slot for slot. A new entry takes the first freed slot (else the next unused one) and becomes the head of its
/// bucket's chain; a full table grows to the smallest listed prime not below twice its slot count.
/// </summary>
public sealed class SerializableDictionary<TValue>
{
    private int[] buckets;
    private int count;
    private int[] entriesHashCode;
    private int[] entriesNext;
    private string?[] entriesKey;
    private TValue?[] entriesValue;
    private int freeCount;
    private int freeList = -1;

    public SerializableDictionary()
    {
        buckets = NewBuckets(HashPrimes.InitialCapacity);
        entriesHashCode = new int[HashPrimes.InitialCapacity];
        entriesNext = new int[HashPrimes.InitialCapacity];
        entriesKey = new string?[HashPrimes.InitialCapacity];
        entriesValue = new TValue?[HashPrimes.InitialCapacity];
    }

    private SerializableDictionary(HashTableForm<TValue> checkedForm)
    {
        buckets = (int[])checkedForm.Buckets!.Clone();
        count = checkedForm.Count!.Value;
        entriesHashCode = (int[])checkedForm.EntriesHashCode!.Clone();
        entriesNext = (int[])checkedForm.EntriesNext!.Clone();
        entriesKey = (string?[])checkedForm.EntriesKey!.Clone();
        entriesValue = (TValue?[])checkedForm.EntriesValue!.Clone();
        freeCount = checkedForm.FreeCount!.Value;
        freeList = checkedForm.FreeList!.Value;
    }

    /// <summary>Number of keys held.</summary>
    public int Count => count - freeCount;

    /// <summary>Length of every internal array.</summary>
    public int Capacity => buckets.Length;

    public bool ContainsKey(string key) => FindEntry(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out TValue value)
    {
        var i = FindEntry(key);
        if (i < 0)
        {
            value = default;
            return false;
        }
        value = entriesValue[i]!;
        return true;
    }

    /// <summary>Inserts <paramref name="key"/> or replaces its value.</summary>
    public void Set(string key, TValue value)
    {
        var hash = StableStringHash.Compute(key);
        var bucket = hash % buckets.Length;
        for (var i = buckets[bucket]; i >= 0; i = entriesNext[i])
        {
            if (entriesHashCode[i] == hash && string.Equals(entriesKey[i], key, StringComparison.Ordinal))
            {
                entriesValue[i] = value;
                return;
            }
        }
        int index;
        if (freeCount > 0)
        {
            index = freeList;
            freeList = entriesNext[index];
            freeCount--;
        }
        else
        {
            if (count == entriesKey.Length)
            {
                Grow();
                bucket = hash % buckets.Length;
            }
            index = count;
            count++;
        }
        entriesHashCode[index] = hash;
        entriesNext[index] = buckets[bucket];
        entriesKey[index] = key;
        entriesValue[index] = value;
        buckets[bucket] = index;
    }

    public bool Remove(string key)
    {
        var hash = StableStringHash.Compute(key);
        var bucket = hash % buckets.Length;
        var last = -1;
        for (var i = buckets[bucket]; i >= 0; last = i, i = entriesNext[i])
        {
            if (entriesHashCode[i] != hash || !string.Equals(entriesKey[i], key, StringComparison.Ordinal)) continue;
            if (last < 0) buckets[bucket] = entriesNext[i];
            else entriesNext[last] = entriesNext[i];
            entriesHashCode[i] = -1;
            entriesNext[i] = freeList;
            entriesKey[i] = null;
            entriesValue[i] = default;
            freeList = i;
            freeCount++;
            return true;
        }
        return false;
    }

    /// <summary>The live pairs in slot order.</summary>
    public IEnumerable<KeyValuePair<string, TValue>> Pairs()
    {
        for (var i = 0; i < count; i++)
            if (entriesHashCode[i] >= 0) yield return new KeyValuePair<string, TValue>(entriesKey[i]!, entriesValue[i]!);
    }

    /// <summary>A copy of the internal arrays, as they are stored.</summary>
    public HashTableForm<TValue> ToStoredForm() => new(
        (int[])buckets.Clone(), count, (int[])entriesHashCode.Clone(), (int[])entriesNext.Clone(),
        (string?[])entriesKey.Clone(), (TValue?[])entriesValue.Clone(), freeCount, freeList);

    /// <summary>Copies the internal arrays into <paramref name="copy"/>, reusing its arrays when they have the right size.</summary>
    internal void CopyInto(StoredTableCopy<TValue> copy)
    {
        StoredTableCopy<TValue>.CopyArray(buckets, ref copy.Buckets);
        StoredTableCopy<TValue>.CopyArray(entriesHashCode, ref copy.EntriesHashCode);
        StoredTableCopy<TValue>.CopyArray(entriesNext, ref copy.EntriesNext);
        StoredTableCopy<TValue>.CopyArray(entriesKey, ref copy.EntriesKey);
        StoredTableCopy<TValue>.CopyArray(entriesValue, ref copy.EntriesValue);
        copy.Count = count;
        copy.FreeCount = freeCount;
        copy.FreeList = freeList;
    }

    /// <summary>
    /// A table from a stored form. A consistent form is used slot for slot. An inconsistent one (a save is outside
    /// input) is rebuilt from its live pairs and <paramref name="repair"/> says why; without keys or values it cannot be
    /// rebuilt and the result is null.
    /// </summary>
    public static SerializableDictionary<TValue>? FromStoredForm(HashTableForm<TValue> form, out string? repair)
    {
        ArgumentNullException.ThrowIfNull(form);
        repair = HashTableCheck.FindFault(form.Buckets, form.Count, form.EntriesHashCode, form.EntriesNext,
            form.EntriesKey, form.EntriesValue?.Length, form.FreeCount, form.FreeList);
        if (repair is null) return new SerializableDictionary<TValue>(form);
        return form.EntriesKey is null || form.EntriesValue is null ? null : Rebuild(form);
    }

    /// <summary>Inserts the slots that hold a key and are not marked freed; the first of duplicate keys wins.</summary>
    private static SerializableDictionary<TValue> Rebuild(HashTableForm<TValue> form)
    {
        var keys = form.EntriesKey!;
        var values = form.EntriesValue!;
        var hashes = form.EntriesHashCode;
        var table = new SerializableDictionary<TValue>();
        var slots = Math.Min(keys.Length, values.Length);
        for (var i = 0; i < slots; i++)
        {
            var key = keys[i];
            if (key is null || (hashes is not null && i < hashes.Length && hashes[i] < 0) || table.ContainsKey(key)) continue;
            table.Set(key, values[i]!);
        }
        return table;
    }

    private int FindEntry(string key)
    {
        var hash = StableStringHash.Compute(key);
        for (var i = buckets[hash % buckets.Length]; i >= 0; i = entriesNext[i])
            if (entriesHashCode[i] == hash && string.Equals(entriesKey[i], key, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void Grow()
    {
        var capacity = HashPrimes.AtLeast(2 * count);
        Array.Resize(ref entriesHashCode, capacity);
        Array.Resize(ref entriesNext, capacity);
        Array.Resize(ref entriesKey, capacity);
        Array.Resize(ref entriesValue, capacity);
        buckets = NewBuckets(capacity);
        for (var i = 0; i < count; i++)
        {
            if (entriesHashCode[i] < 0) continue;
            var bucket = entriesHashCode[i] % capacity;
            entriesNext[i] = buckets[bucket];
            buckets[bucket] = i;
        }
    }

    private static int[] NewBuckets(int capacity)
    {
        var b = new int[capacity];
        Array.Fill(b, -1);
        return b;
    }
}
