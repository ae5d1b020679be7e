using System.Text;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Fakes;

/// <summary>Resources held in memory by path; a path that was never added does not exist.</summary>
public sealed class MemoryResources : IResources
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    /// <summary>Paths asked for through <see cref="LoadText"/> or <see cref="LoadBytes"/>, in order, found or not.</summary>
    public List<string> Requests { get; } = [];

    public MemoryResources Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public MemoryResources Add(string path, byte[] bytes)
    {
        files[path] = bytes;
        return this;
    }

    public string? LoadText(string path)
    {
        var bytes = LoadBytes(path);
        return bytes is null ? null : Encoding.UTF8.GetString(bytes);
    }

    public byte[]? LoadBytes(string path)
    {
        Requests.Add(path);
        return files.TryGetValue(path, out var bytes) ? bytes : null;
    }

    public string? ResolvePath(string path) => null;
}
