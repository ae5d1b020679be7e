using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Raylib.Ui;

/// <summary>
/// The game's two faces, rasterised on worker threads from the moment the window starts to open, so the first frames
/// need not wait for them; the frame thread uploads them once both are done (text is left out until then).
/// </summary>
internal sealed class FontLoad : IDisposable
{
    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly ILog _log;
    private Task<RasterisedFace?>? _regular;
    private Task<RasterisedFace?>? _bold;

    private FontLoad(string resourceRoot, ILog log)
    {
        _regularPath = Path.Combine(resourceRoot, GameFont.RegularPath);
        _boldPath = Path.Combine(resourceRoot, GameFont.BoldPath);
        _log = log;
        var codepoints = GlyphRanges.Codepoints();
        _regular = Task.Run(() => RasterisedFace.Rasterise(_regularPath, GameFont.AtlasSize, codepoints));
        _bold = Task.Run(() => RasterisedFace.Rasterise(_boldPath, GameFont.AtlasSize, codepoints));
    }

    /// <summary>Starts rasterising both faces found under <paramref name="resourceRoot"/>.</summary>
    public static FontLoad Start(string resourceRoot, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourceRoot);
        ArgumentNullException.ThrowIfNull(log);
        return new FontLoad(resourceRoot, log);
    }

    /// <summary>Whether both faces are rasterised (or failed), so <see cref="Finish"/> will not wait.</summary>
    public bool IsDone => _regular is null || (_regular.IsCompleted && _bold!.IsCompleted);

    /// <summary>
    /// Uploads both faces, waiting for them if they are still being rasterised; on the frame thread, once. Null (with
    /// a logged error) when the regular face can't be had; the bold one falls back to it.
    /// </summary>
    public FontSet? Finish()
    {
        if (_regular is null || _bold is null) throw new InvalidOperationException("The fonts were already taken.");
        var regular = _regular.GetAwaiter().GetResult();
        var bold = _bold.GetAwaiter().GetResult();
        _regular = null;
        _bold = null;
        if (regular is null)
        {
            bold?.Dispose();
            _log.Error($"Font '{_regularPath}' can't be loaded; text will not be drawn.");
            return null;
        }
        if (bold is null) _log.Warning($"Font '{_boldPath}' can't be loaded; bold text uses the regular face.");
        var regularFace = FontFace.Upload(regular);
        return new FontSet(regularFace, bold is null ? null : FontFace.Upload(bold));
    }

    /// <summary>Frees faces rasterised but never uploaded (a window closed before they were taken).</summary>
    public void Dispose()
    {
        foreach (var task in new[] { _regular, _bold })
            if (task is not null) task.GetAwaiter().GetResult()?.Dispose();
        _regular = null;
        _bold = null;
    }
}
