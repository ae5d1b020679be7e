namespace Tidesong.Platform.Cloud;

/// <summary>Everything the local cloud keeps: the text variables and the achievements.</summary>
public sealed class CloudSnapshot
{
    public Dictionary<string, string> Variables { get; } = new(StringComparer.Ordinal);
    public SortedSet<string> UnlockedAchievements { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> AchievementSteps { get; } = new(StringComparer.Ordinal);
}
