namespace Tidesong.Platform.Rendering;

/// <summary>Meshes by a string key, so a shape used by many objects is built once.</summary>
public sealed class MeshCache
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    public int Count => _meshes.Count;

    public Mesh GetOrAdd(string key, Func<Mesh> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (_meshes.TryGetValue(key, out var mesh)) return mesh;
        mesh = build() ?? throw new InvalidOperationException($"The builder of mesh '{key}' returned nothing.");
        _meshes.Add(key, mesh);
        return mesh;
    }

    /// <summary>The same, with the builder's input passed through so it can be a static lambda.</summary>
    public Mesh GetOrAdd<TState>(string key, TState state, Func<TState, Mesh> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (_meshes.TryGetValue(key, out var mesh)) return mesh;
        mesh = build(state) ?? throw new InvalidOperationException($"The builder of mesh '{key}' returned nothing.");
        _meshes.Add(key, mesh);
        return mesh;
    }

    public bool TryGet(string key, out Mesh mesh) => _meshes.TryGetValue(key, out mesh!);

    public bool Remove(string key) => _meshes.Remove(key);

    public void Clear() => _meshes.Clear();
}
