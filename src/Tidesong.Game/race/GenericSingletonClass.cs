using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Race;

/// <summary>
/// Base of the long-lived single-instance components: one static <see cref="instance"/> per type, found or created on
/// first use and kept across scene loads. A second copy brought in by a later scene destroys its own object.
/// </summary>
public abstract class GenericSingletonClass<T> : Component where T : GenericSingletonClass<T>, new()
{
    protected static T? instance;

    /// <summary>The registered instance; else one found in the loaded scenes; else a new object named after the type.</summary>
    public static T Instance
    {
        get
        {
            var engine = Engine.Current ?? throw new InvalidOperationException($"{typeof(T).Name} needs a running engine.");
            if (IsLive(instance, engine)) return instance!;
            instance = engine.World.FindObjectOfType<T>();
            if (instance is null || instance.IsDestroyed)
            {
                var obj = engine.World.CreateObject(typeof(T).Name);
                instance = obj.AddComponent<T>();
            }
            return instance;
        }
    }

    /// <summary>True when an instance is registered with the current engine; asks without creating one.</summary>
    public static bool HasInstance => Engine.Current is { } engine && IsLive(instance, engine);

    /// <summary>False on a duplicate that is destroying itself; such a component must do nothing.</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(instance, this);

    protected override void Awake()
    {
        if (IsLive(instance, Engine) && !ReferenceEquals(instance, this))
        {
            World.Destroy(GameObject);
            return;
        }
        instance = (T)this;
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // An instance left over from an engine that is no longer current (a finished test, a restarted game) does not count.
    private static bool IsLive(T? candidate, Engine engine) =>
        candidate is not null && !candidate.IsDestroyed && ReferenceEquals(candidate.Engine, engine);
}
