namespace Tidesong.Platform.Routines;

/// <summary>Something a routine can wait for: it resumes once <see cref="IsDone"/> is true.</summary>
public interface IYieldInstruction
{
    bool IsDone { get; }
}
