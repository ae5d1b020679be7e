using Tidesong.Platform.Core;

namespace Tidesong.Game.Overlays;

/// <summary>
/// The handlers of <see cref="TransitionManager.TransitionStartedEvent"/> in one engine, so that a fade in one game
/// is never heard by another running in the same process.
/// </summary>
internal sealed class TransitionListeners
{
    public Action<TransitionManager.eTransitionType>? Started { get; set; }

    public static TransitionListeners For(Engine engine) => engine.Instances.GetOrAdd(static _ => new TransitionListeners());

    /// <summary>The current engine's listeners; null when no engine is current.</summary>
    public static TransitionListeners? Current => Engine.Current is { } engine ? For(engine) : null;
}
