namespace Tidesong.Platform.Cloud;

/// <summary>The outcome of an achievement request.</summary>
public readonly record struct AchievementResult(bool HasError, string Error, bool Result);
