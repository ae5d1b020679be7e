using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Rendering;

/// <summary>
/// Plays code-made clips on a model's parts: named clips are played or cross-faded and read by normalised time.
/// Poses are applied after the frame's updates, as offsets from each part's rest pose taken when the clip is added.
/// </summary>
public sealed class ModelAnimation : Component
{
    private readonly Dictionary<string, ClipState> _states = new(StringComparer.Ordinal);
    private readonly List<ClipState> _stateList = [];
    private readonly List<PartBinding> _bindings = [];

    /// <summary>Multiplies the pace of every clip.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip most recently played or faded to, or null.</summary>
    public string? CurrentClip { get; private set; }

    public bool UseUnscaledTime { get; set; }

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var map = new int[clip.Parts.Count];
        for (var i = 0; i < map.Length; i++) map[i] = Bind(clip.Parts[i]);
        var state = new ClipState(clip, map);
        if (_states.Remove(clip.Name, out var old)) _stateList.Remove(old);
        _states.Add(clip.Name, state);
        _stateList.Add(state);
    }

    public bool HasClip(string name) => _states.ContainsKey(name);

    /// <summary>Switches to the clip at once. It restarts when <paramref name="restart"/> is set, or when it is not already playing.</summary>
    public void Play(string name, bool restart = false)
    {
        if (!_states.TryGetValue(name, out var target)) return;
        var wasCurrent = CurrentClip == name && target.Weight > 0f;
        foreach (var s in _stateList)
        {
            s.Weight = 0f;
            s.TargetWeight = 0f;
            s.FadeRate = 0f;
        }
        target.Weight = 1f;
        target.TargetWeight = 1f;
        if (restart || !wasCurrent || IsOver(target)) target.Time = 0f;
        CurrentClip = name;
    }

    /// <summary>Blends to the clip over <paramref name="seconds"/> while every other clip fades out.</summary>
    public void CrossFade(string name, float seconds)
    {
        if (!_states.TryGetValue(name, out var target)) return;
        if (seconds <= 0f)
        {
            Play(name);
            return;
        }
        if (target.Weight <= 0f || IsOver(target)) target.Time = 0f;
        foreach (var s in _stateList)
        {
            s.TargetWeight = s == target ? 1f : 0f;
            s.FadeRate = 1f / seconds;
        }
        CurrentClip = name;
    }

    public void Stop()
    {
        foreach (var s in _stateList)
        {
            s.Weight = 0f;
            s.TargetWeight = 0f;
        }
        CurrentClip = null;
        ApplyPoses();
    }

    public bool IsPlaying(string name) => _states.TryGetValue(name, out var s) && s.TargetWeight > 0f && !IsOver(s);

    /// <summary>Time through the clip in passes: 0.5 halfway through the first, past 1 for a looping clip's later passes; 1 for a missing clip.</summary>
    public float GetNormalisedTime(string name) => _states.TryGetValue(name, out var s) ? s.Time / s.Clip.Length : 1f;

    /// <summary>A clip that is missing, not playing or has run to its end (not looping) is finished.</summary>
    public bool IsFinished(string name) => !_states.TryGetValue(name, out var s) || s.TargetWeight <= 0f || IsOver(s);

    /// <summary>Sets the clip's time as a fraction of its length.</summary>
    public void SetNormalisedTime(string name, float normalisedTime)
    {
        if (_states.TryGetValue(name, out var s)) s.Time = MathF.Max(0f, normalisedTime) * s.Clip.Length;
    }

    protected internal override void LateUpdate()
    {
        var dt = UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        // The parts' poses only show; the clips' times and weights, which the game reads, move on either way.
        if (Engine.Services.DrawsFrames) Advance(dt);
        else MoveClips(dt);
    }

    /// <summary>Moves every playing clip on by <paramref name="dt"/> seconds and poses the parts.</summary>
    public void Advance(float dt)
    {
        MoveClips(dt);
        ApplyPoses();
    }

    private void MoveClips(float dt)
    {
        if (dt < 0f) dt = 0f;
        foreach (var s in _stateList)
        {
            if (s.Weight != s.TargetWeight)
            {
                var step = s.FadeRate * dt;
                s.Weight = s.Weight < s.TargetWeight ? MathF.Min(s.TargetWeight, s.Weight + step) : MathF.Max(s.TargetWeight, s.Weight - step);
            }
            if (s.Weight > 0f) s.Time += dt * Speed;
            if (!s.Clip.Loop && s.Time > s.Clip.Length) s.Time = s.Clip.Length;
        }
    }

    private static bool IsOver(ClipState s) => !s.Clip.Loop && s.Time >= s.Clip.Length;

    private void ApplyPoses()
    {
        foreach (var b in _bindings) b.Reset();
        foreach (var s in _stateList)
        {
            if (s.Weight <= 0f) continue;
            var poses = s.Poses.AsSpan();
            poses.Fill(PartPose.Identity);
            var time = s.Clip.Loop ? s.Time % s.Clip.Length : MathF.Min(s.Time, s.Clip.Length);
            s.Clip.Sample(time, poses);
            for (var i = 0; i < poses.Length; i++)
            {
                var binding = s.PartMap[i];
                if (binding >= 0) _bindings[binding].Accumulate(poses[i], s.Weight);
            }
        }
        foreach (var b in _bindings) b.Apply();
    }

    private int Bind(string path)
    {
        for (var i = 0; i < _bindings.Count; i++)
            if (string.Equals(_bindings[i].Path, path, StringComparison.Ordinal)) return i;
        var target = path.Length == 0 ? Transform : Transform.Find(path);
        if (target is null)
        {
            Engine.Services.Log.Warning($"Animation on '{Name}' has no part '{path}'.");
            return -1;
        }
        _bindings.Add(new PartBinding(path, target));
        return _bindings.Count - 1;
    }

    private sealed class ClipState(AnimationClip clip, int[] partMap)
    {
        public readonly AnimationClip Clip = clip;
        public readonly int[] PartMap = partMap;
        public readonly PartPose[] Poses = new PartPose[clip.Parts.Count];
        public float Time;
        public float Weight;
        public float TargetWeight;
        public float FadeRate;
    }

    /// <summary>A part and its rest pose, gathering this frame's weighted offsets.</summary>
    private sealed class PartBinding(string path, Transform target)
    {
        private readonly Vector3 _restPosition = target.LocalPosition;
        private readonly Quaternion _restRotation = target.LocalRotation;
        private readonly Vector3 _restScale = target.LocalScale;
        private Vector3 _position;
        private Vector4 _rotation;
        private Vector3 _scale;
        private float _weight;

        public string Path { get; } = path;

        public void Reset()
        {
            _position = Vector3.Zero;
            _rotation = Vector4.Zero;
            _scale = Vector3.Zero;
            _weight = 0f;
        }

        public void Accumulate(in PartPose pose, float weight)
        {
            var q = new Vector4(pose.Rotation.X, pose.Rotation.Y, pose.Rotation.Z, pose.Rotation.W);
            // Keep every rotation in the hemisphere of the first so opposite signs of one turn do not cancel.
            var reference = _weight > 0f ? _rotation : new Vector4(0f, 0f, 0f, 1f);
            if (Vector4.Dot(q, reference) < 0f) q = -q;
            _position += pose.Position * weight;
            _rotation += q * weight;
            _scale += pose.Scale * weight;
            _weight += weight;
        }

        public void Apply()
        {
            Vector3 position, scale;
            Vector4 rotation;
            if (_weight >= 1f)
            {
                position = _position / _weight;
                rotation = _rotation;
                scale = _scale / _weight;
            }
            else
            {
                // The weight not taken by clips stays at rest.
                var rest = 1f - _weight;
                position = _position;
                rotation = _rotation + new Vector4(0f, 0f, 0f, rest);
                scale = _scale + Vector3.One * rest;
            }
            var q = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(new Quaternion(rotation.X, rotation.Y, rotation.Z, rotation.W)) : Quaternion.Identity;
            target.LocalPosition = _restPosition + position;
            target.LocalRotation = _restRotation * q;
            target.LocalScale = _restScale * scale;
        }
    }
}
