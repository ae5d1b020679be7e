using System.Numerics;
using Tidesong.Game.Art.Fish;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Shoals;

/// <summary>
/// The fish of one shoal, merged into one mesh on the shoal's object: each keeps its own place in the group, drifts
/// around it and wags its tail at its own pace. Posed every frame into the same arrays.
/// </summary>
public sealed class ShoalSwim : Component
{
    public const float WagsPerSecond = 2.4f;
    public const float WagAmplitude = 0.16f;

    private FishBatch? _batch;
    private Vector3[] _places = [];
    private float[] _phases = [];
    private float[] _speeds = [];
    private float[] _scales = [];

    /// <summary>Gives the shoal its fish, spread through a loose ellipsoid of <paramref name="spread"/> half-sizes, from a seed so every shoal is its own.</summary>
    public void Fill(FishBatch batch, Vector3 spread, int seed)
    {
        ArgumentNullException.ThrowIfNull(batch);
        _batch = batch;
        var n = batch.Count;
        _places = new Vector3[n];
        _phases = new float[n];
        _speeds = new float[n];
        _scales = new float[n];
        var random = new Random(seed);
        for (var i = 0; i < n; i++)
        {
            // Spread on a spiral so no two fish share a place, jittered so the group doesn't look ruled.
            var t = (i + 0.5f) / n;
            var angle = i * 2.39996f;
            var r = MathF.Sqrt(t);
            _places[i] = new Vector3(
                MathF.Cos(angle) * r * spread.X,
                (float)(random.NextDouble() * 2 - 1) * spread.Y,
                MathF.Sin(angle) * r * spread.Z + (float)(random.NextDouble() - 0.5) * 0.4f);
            _phases[i] = (float)random.NextDouble() * MathF.Tau;
            _speeds[i] = 0.7f;
            _scales[i] = 0.85f + 0.3f * (float)random.NextDouble();
        }
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = batch.Mesh;
        Pose(0f);
    }

    /// <summary>Each fish's tail beats at 0.6 to 0.85 of the full pace.</summary>
    public void RandomiseSpeeds(IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        for (var i = 0; i < _speeds.Length; i++) _speeds[i] = random.Range(0.6f, 0.85f);
    }

    protected override void Update()
    {
        if (Engine.Services.DrawsFrames) Pose((float)Engine.Time.Time);
    }

    private void Pose(float time)
    {
        if (_batch is null) return;
        for (var i = 0; i < _batch.Count; i++)
        {
            var phase = _phases[i];
            var beat = time * WagsPerSecond * MathF.Tau * _speeds[i] + phase;
            var drift = new Vector3(MathF.Sin(time * 0.7f + phase) * 0.25f, MathF.Sin(time * 0.9f + phase * 1.3f) * 0.15f, MathF.Sin(time * 0.5f + phase * 0.7f) * 0.3f);
            // Each fish swings its head a little against its tail, so the shoal ripples rather than slides.
            var yaw = MathF.Cos(beat) * 0.06f + MathF.Sin(time * 0.4f + phase) * 0.12f;
            var pose = Matrix4x4.CreateScale(_scales[i]) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(_places[i] + drift);
            _batch.Pose(i, pose, MathF.Sin(beat) * WagAmplitude);
        }
        _batch.Commit();
    }
}
