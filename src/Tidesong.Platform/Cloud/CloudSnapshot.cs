namespace Tidesong.Platform.Cloud;

/// <summary>Everything the local cloud keeps: the text variables and the achievements.</summary>
public sealed class CloudSnapshot
{
    public Dictionary<string, string> Variables { get; } = new(StringComparer.Ordinal);
    public SortedSet<string> UnlockedAchievements { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> AchievementSteps { get; } = new(StringComparer.Ordinal);

    /// <summary>A copy that later changes to this snapshot leave alone; the texts themselves are shared.</summary>
    public CloudSnapshot Copy()
    {
        var copy = new CloudSnapshot();
        foreach (var (name, value) in Variables) copy.Variables[name] = value;
        copy.UnlockedAchievements.UnionWith(UnlockedAchievements);
        foreach (var (id, steps) in AchievementSteps) copy.AchievementSteps[id] = steps;
        return copy;
    }
}
