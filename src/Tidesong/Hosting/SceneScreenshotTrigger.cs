using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;

namespace Tidesong.Hosting;

/// <summary>
/// Says when a screenshot of a named scene is due: once that scene has been the active one for a settle time of game
/// time, so its entrance animations have played. Game time, not frames, so the shot shows the same moment under a
/// slow software renderer as on a fast machine, however long the scenes before it took.
/// </summary>
public sealed class SceneScreenshotTrigger
{
    /// <summary>Game seconds a scene is given to come in: its fade and its panels' entrances.</summary>
    public const double SettleSeconds = 2;

    private readonly Engine _engine;
    private readonly string _scene;
    private SceneInstance? _watched;
    private double _since;

    public SceneScreenshotTrigger(Engine engine, string scene)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        ArgumentException.ThrowIfNullOrWhiteSpace(scene);
        _scene = scene;
    }

    /// <summary>Asked once a frame, after the frame is drawn: whether this frame is the one to keep.</summary>
    public bool IsDue()
    {
        var active = _engine.World.ActiveScene;
        if (!string.Equals(active.Name, _scene, StringComparison.Ordinal))
        {
            _watched = null;
            return false;
        }
        if (!ReferenceEquals(active, _watched))
        {
            _watched = active;
            _since = _engine.Time.UnscaledTime;
        }
        return _engine.Time.UnscaledTime - _since >= SettleSeconds;
    }
}
