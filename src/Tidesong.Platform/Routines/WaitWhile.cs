namespace Tidesong.Platform.Routines;

/// <summary>Waits while a condition, checked once a frame, holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    public bool IsDone => !condition();
}
