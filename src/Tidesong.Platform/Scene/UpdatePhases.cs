namespace Tidesong.Platform.Scene;

/// <summary>Which of the per-frame calls a component type has code for; the others are the base class's empty methods.</summary>
[Flags]
internal enum UpdatePhases
{
    None = 0,
    Fixed = 1,
    Update = 2,
    Late = 4,
}
