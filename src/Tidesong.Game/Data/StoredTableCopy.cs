namespace Tidesong.Game.Data;

/// <summary>
/// A reusable copy of a <see cref="SerializableDictionary{TValue}"/>'s internal arrays. Taking it costs a few array
/// copies and, once the arrays have the table's size, no allocation; the copy can then be written out on another
/// thread while the table goes on changing.
/// </summary>
public sealed class StoredTableCopy<TValue>
{
    internal int[] Buckets = [];
    internal int Count;
    internal int[] EntriesHashCode = [];
    internal int[] EntriesNext = [];
    internal string?[] EntriesKey = [];
    internal TValue?[] EntriesValue = [];
    internal int FreeCount;
    internal int FreeList;

    public void Take(SerializableDictionary<TValue> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        table.CopyInto(this);
    }

    /// <summary>The copy as the stored form it was taken from; shares the copy's arrays.</summary>
    public HashTableForm<TValue> ToForm() => new(Buckets, Count, EntriesHashCode, EntriesNext, EntriesKey, EntriesValue, FreeCount, FreeList);

    internal static void CopyArray<T>(T[] source, ref T[] target)
    {
        if (target.Length != source.Length) target = new T[source.Length];
        Array.Copy(source, target, source.Length);
    }
}
