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
        CopyInto(copy);
        return copy;
    }

    /// <summary>Makes <paramref name="target"/> hold what this snapshot holds, reusing its collections.</summary>
    public void CopyInto(CloudSnapshot target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Variables.Clear();
        foreach (var (name, value) in Variables) target.Variables[name] = value;
        target.UnlockedAchievements.Clear();
        target.UnlockedAchievements.UnionWith(UnlockedAchievements);
        target.AchievementSteps.Clear();
        foreach (var (id, steps) in AchievementSteps) target.AchievementSteps[id] = steps;
    }
}
