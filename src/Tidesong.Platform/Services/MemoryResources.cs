/*
 * Maps exact, case-sensitive paths to byte arrays, with text stored and read back as UTF-8;
 * ResolvePath gives null because no entry has a file on disk.
 */
using System.Text;

namespace Tidesong.Platform.Services;

/// <summary>Resources held in memory, for headless runs and tests.</summary>
public sealed class MemoryResources : IResources
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public MemoryResources Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public MemoryResources Add(string path, byte[] bytes)
    {
        _files[path] = bytes;
        return this;
    }

    public string? LoadText(string path) => _files.TryGetValue(path, out var b) ? Encoding.UTF8.GetString(b) : null;
    /// <summary>
    /// Hands out the stored array itself, so a caller that writes to it changes the resource.
    /// </summary>
    public byte[]? LoadBytes(string path) => _files.TryGetValue(path, out var b) ? b : null;
    public string? ResolvePath(string path) => null;
}
