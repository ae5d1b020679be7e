using System.Numerics;
using Tidesong.Game.Art.Fish;
using Tidesong.Game.Race;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Shoals;

/// <summary>
/// Draws the flocking fish of the level in one mesh in world space, each where its level object is, turned as it
/// swims and wagging its tail; instantiating each fish would cost a draw apiece.
/// </summary>
public sealed class FlockFishDisplay : Component
{
    private readonly List<LevelObject> _fish = [];
    private FishBatch? _batch;

    /// <summary>Shows <paramref name="fish"/>, one level object for each fish of <paramref name="batch"/>, in order.</summary>
    public void Show(FishBatch batch, IEnumerable<LevelObject> fish)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ArgumentNullException.ThrowIfNull(fish);
        _batch = batch;
        _fish.Clear();
        _fish.AddRange(fish.Take(batch.Count));
        (GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>()).Mesh = batch.Mesh;
        Pose(0f);
    }

    protected override void LateUpdate()
    {
        if (Engine.Services.DrawsFrames) Pose((float)Engine.Time.Time);
    }

    private void Pose(float time)
    {
        if (_batch is null) return;
        for (var i = 0; i < _batch.Count; i++)
        {
            if (i >= _fish.Count)
            {
                _batch.Hide(i);
                continue;
            }
            var fish = _fish[i];
            var pose = Matrix4x4.CreateScale(fish.m_RenderScale) * Matrix4x4.CreateFromQuaternion(fish.m_Rotation) * Matrix4x4.CreateTranslation(fish.m_Position);
            // A spooked fish beats its tail faster.
            var pace = fish.m_SpookedTimer > 0f ? 2.2f : 1f;
            _batch.Pose(i, pose, MathF.Sin(time * ShoalSwim.WagsPerSecond * MathF.Tau * 0.7f * pace + i * 1.7f) * ShoalSwim.WagAmplitude);
        }
        _batch.Commit();
    }
}
