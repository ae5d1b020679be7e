namespace Tidesong.Platform.Cloud;

/// <summary>What a content check makes of a cloud snapshot that parsed: whole, whole but holding no saved data, or damaged.</summary>
public readonly record struct SnapshotVerdict(bool HoldsData, string? Fault)
{
    public static SnapshotVerdict Whole => new(true, null);
    public static SnapshotVerdict NoData => new(false, null);
    public static SnapshotVerdict Damaged(string fault) => new(false, fault);

    public bool IsDamaged => Fault is not null;
}
