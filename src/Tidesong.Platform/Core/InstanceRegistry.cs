using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Core;

/// <summary>
/// The long-lived single instances of one engine, one per type: the game's managers publish themselves here when they
/// wake and withdraw when destroyed, and per-engine state is made here on first use. Two engines never share an entry,
/// so the game's static accessors read <see cref="Current"/> rather than a static field.
/// </summary>
public sealed class InstanceRegistry
{
    private readonly Engine _engine;
    private readonly Dictionary<Type, object> _instances = [];

    internal InstanceRegistry(Engine engine) => _engine = engine;

    /// <summary>The registry of the engine current on this thread or async flow; null when there is none.</summary>
    public static InstanceRegistry? Current => Engine.Current?.Instances;

    /// <summary>The published <typeparamref name="T"/>; null when none is, or when the published component was destroyed.</summary>
    public T? Get<T>() where T : class =>
        _instances.TryGetValue(typeof(T), out var found) && found is not Component { IsDestroyed: true } ? (T)found : null;

    /// <summary>The published <typeparamref name="T"/>, else a new one made by <paramref name="create"/> and published.</summary>
    public T GetOrAdd<T>(Func<Engine, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (Get<T>() is { } found) return found;
        var made = create(_engine) ?? throw new InvalidOperationException($"The factory of {typeof(T).Name} made nothing.");
        // Making a component wakes it, and it may have published itself already.
        if (Get<T>() is { } published) return published;
        Publish(made);
        return made;
    }

    /// <summary>Makes <paramref name="instance"/> the <typeparamref name="T"/> of this engine, replacing any other.</summary>
    public void Publish<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        _instances[typeof(T)] = instance;
    }

    /// <summary>Removes <paramref name="instance"/> if it is the published <typeparamref name="T"/>; another one stays.</summary>
    public void Withdraw<T>(T instance) where T : class
    {
        if (_instances.TryGetValue(typeof(T), out var found) && ReferenceEquals(found, instance)) _instances.Remove(typeof(T));
    }
}
