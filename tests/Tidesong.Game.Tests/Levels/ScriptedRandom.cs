using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Levels;

/// <summary>Random numbers fixed by the test: every integer draw gives <see cref="IntResult"/>, every float the middle of its range.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    public int IntResult { get; set; } = 1;

    public int Range(int min, int maxExclusive) => Math.Clamp(IntResult, min, Math.Max(min, maxExclusive - 1));

    public float Range(float min, float max) => (min + max) / 2f;

    public float Value => 0.5f;
}
