using Tidesong.Game.Race;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Shoals;

/// <summary>
/// Runs the level's objects every physics step: the flock moves, fish now and then take fright, scene objects follow.
/// They are scenery that nothing in the race touches, so they stay put when nothing draws.
/// </summary>
public sealed class LevelObjectsUpdater : Component
{
    public LevelManager? Manager;

    protected override void Start() => Manager?.InitFlock();

    protected override void FixedUpdate()
    {
        if (Engine.Services.DrawsFrames) Manager?.UpdateObjects(Engine.Time.DeltaTime);
    }
}
