using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Data;

/// <summary>
/// Base of the long-lived single-instance components: one <see cref="Instance"/> per type and engine, found or created
/// on first use and kept across scene loads. A second copy brought in by a later scene destroys its own object.
/// </summary>
public abstract class GenericSingletonClass<T> : Component where T : GenericSingletonClass<T>, new()
{
    /// <summary>The current engine's instance; else one found in the loaded scenes; else a new object named after the type.</summary>
    public static T Instance => Registry.GetOrAdd(static engine =>
        engine.World.FindObjectOfType<T>() ?? engine.World.CreateObject(typeof(T).Name).AddComponent<T>());

    /// <summary>True when the current engine has an instance; asks without creating one.</summary>
    public static bool HasInstance => InstanceRegistry.Current?.Get<T>() is not null;

    /// <summary>False on a duplicate that is destroying itself; such a component must do nothing.</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(Engine.Instances.Get<T>(), this);

    private static InstanceRegistry Registry =>
        InstanceRegistry.Current ?? throw new InvalidOperationException($"{typeof(T).Name} needs a running engine.");

    protected override void Awake()
    {
        if (Engine.Instances.Get<T>() is { } other && !ReferenceEquals(other, this))
        {
            World.Destroy(GameObject);
            return;
        }
        Engine.Instances.Publish((T)this);
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy() => Engine.Instances.Withdraw((T)this);
}
