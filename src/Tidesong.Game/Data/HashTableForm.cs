namespace Tidesong.Game.Data;

/// <summary>
/// The stored form of a <see cref="SerializableDictionary{TValue}"/>: its internal arrays as they are written.
/// Read from a save, any member may be missing (null) or inconsistent; the table checks it before use.
/// </summary>
public sealed record HashTableForm<TValue>(
    int[]? Buckets,
    int? Count,
    int[]? EntriesHashCode,
    int[]? EntriesNext,
    string?[]? EntriesKey,
    TValue?[]? EntriesValue,
    int? FreeCount,
    int? FreeList);
