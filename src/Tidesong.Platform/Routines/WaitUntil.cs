namespace Tidesong.Platform.Routines;

/// <summary>Waits until a condition, checked once a frame, holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool IsDone => condition();
}
