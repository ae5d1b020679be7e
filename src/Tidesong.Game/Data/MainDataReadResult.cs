namespace Tidesong.Game.Data;

/// <summary>The outcome of reading a stored record: the record, or why there is none, and the repairs made on the way.</summary>
public sealed record MainDataReadResult(MainData? Data, string? Error, IReadOnlyList<string> Repairs)
{
    public static MainDataReadResult Failed(string error) => new(null, error, []);
}
