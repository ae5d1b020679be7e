using Tidesong.Game.Catalogue;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Race;

/// <summary>
/// Keeps the race camera's small scenery details (sun shafts, ring halos) in step with the graphics quality: left out
/// at the lowest level or on a machine of two processors or fewer, drawn otherwise. Read each frame, so a level chosen
/// on the settings page mid-race shows on the next frame.
/// </summary>
public sealed class SceneryDetail : Component
{
    private Camera? _camera;
    private int? _level;

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera is null) return;
        var device = Engine.Services.Device;
        var level = DeviceSettings.For(Engine).GraphicsLevelOn(device);
        if (level == _level) return;
        _level = level;
        if (GameManager.IsLowEnd(level, device.ProcessorCount)) _camera.CullingMask &= ~GameLayers.DetailMask;
        else _camera.CullingMask |= GameLayers.DetailMask;
    }
}
