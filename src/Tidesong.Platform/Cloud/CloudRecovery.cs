namespace Tidesong.Platform.Cloud;

/// <summary>
/// What reading the cloud's file had to do because its newest version could not be used: which earlier version was
/// taken (none when no version could be read) and where the damaged versions were moved aside.
/// </summary>
public sealed record CloudRecovery(string? RestoredFrom, IReadOnlyList<string> KeptAside, string Fault)
{
    public bool StartedAfresh => RestoredFrom is null;
}
