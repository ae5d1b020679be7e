/*
 * Serves a lookup from an in-memory table first and falls back to the wrapped resources for a path
 * that has not been replaced.
 */
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Tracks;

/// <summary>The game's own resources with some files replaced, as a damaged installation would have them.</summary>
internal sealed class OverlayResources(IResources shipped) : IResources
{
    private readonly Dictionary<string, byte[]> _replaced = new(StringComparer.Ordinal);

    public OverlayResources Replace(string path, byte[] bytes)
    {
        _replaced[path] = bytes;
        return this;
    }

    public string? LoadText(string path) =>
        _replaced.TryGetValue(path, out var bytes) ? System.Text.Encoding.UTF8.GetString(bytes) : shipped.LoadText(path);

    public byte[]? LoadBytes(string path) => _replaced.TryGetValue(path, out var bytes) ? bytes : shipped.LoadBytes(path);

    /// <summary>
    /// A replaced path has no file behind it, so it resolves to null; the shipped path would lead a
    /// caller to the undamaged file.
    /// </summary>
    public string? ResolvePath(string path) => _replaced.ContainsKey(path) ? null : shipped.ResolvePath(path);
}
