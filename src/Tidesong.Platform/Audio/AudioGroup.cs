namespace Tidesong.Platform.Audio;

/// <summary>The mixer groups a source can play through. Every group also passes through <see cref="Master"/>.</summary>
public enum AudioGroup
{
    Master,
    Music,
    Effects,
    Voice,
}
