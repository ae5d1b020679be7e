namespace Tidesong.Platform.Scene;

/// <summary>
/// Instances of one template built ahead of need, so that creating one in play costs no allocation. While a pool is
/// open, <see cref="World.Instantiate(Template, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>
/// takes a resting instance from it and <see cref="World.Destroy(GameObject?)"/> puts one back; a pool that runs dry
/// builds another instance and keeps it. The instances rest, switched off, under a holder object of their own and go
/// with it when its scene is unloaded.
/// </summary>
public sealed class TemplatePool
{
    private readonly Stack<GameObject> _resting = new();

    internal TemplatePool(Template template, GameObject holder)
    {
        Template = template;
        Holder = holder;
    }

    public Template Template { get; }

    /// <summary>The object the resting instances are kept under.</summary>
    public GameObject Holder { get; }

    /// <summary>Every instance the pool has built and still owns, resting or in use.</summary>
    public int Size { get; private set; }

    /// <summary>Instances ready to be taken.</summary>
    public int Resting => _resting.Count;

    /// <summary>How many times the pool ran dry and built an instance during play.</summary>
    public int Grown { get; internal set; }

    /// <summary>Open until its holder is destroyed; a closed pool hands out nothing and takes nothing back.</summary>
    public bool IsOpen { get; private set; } = true;

    internal void Adopt(GameObject instance)
    {
        instance.Pool = this;
        Size++;
    }

    internal void Rest(GameObject instance) => _resting.Push(instance);

    internal GameObject? Take()
    {
        while (_resting.Count > 0)
        {
            var instance = _resting.Pop();
            if (!instance.IsDestroyed) return instance;
        }
        return null;
    }

    /// <summary>An instance destroyed for good (its holder or an ancestor went) is no longer the pool's.</summary>
    internal void Forget(GameObject instance)
    {
        if (instance.Pool != this) return;
        instance.Pool = null;
        Size--;
    }

    internal void Close() => IsOpen = false;
}
