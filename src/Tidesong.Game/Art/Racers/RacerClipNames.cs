namespace Tidesong.Game.Art.Racers;

/// <summary>The names of the nine clips every racer model carries.</summary>
public static class RacerClipNames
{
    public const string Idle = "Idle";
    public const string Swim = "Swim";
    public const string Accelerate = "Accelerate";
    public const string Slow = "Slow";
    public const string Damage = "Damage";
    public const string CastSpell = "CastSpell";
    public const string Celebrate01 = "Celebrate01";
    public const string Celebrate02 = "Celebrate02";
    public const string Celebrate03 = "Celebrate03";

    public static IReadOnlyList<string> All { get; } = [Idle, Swim, Accelerate, Slow, Damage, CastSpell, Celebrate01, Celebrate02, Celebrate03];

    /// <summary>The clips that repeat while the racer keeps that pace; the others play once.</summary>
    public static IReadOnlyList<string> Looping { get; } = [Idle, Swim, Accelerate, Slow];
}
