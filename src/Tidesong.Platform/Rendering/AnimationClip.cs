namespace Tidesong.Platform.Rendering;

/// <summary>Writes the pose offsets of a clip's parts at <paramref name="time"/> seconds; <paramref name="poses"/> come in as identity.</summary>
public delegate void PoseSampler(float time, Span<PartPose> poses);

/// <summary>
/// A named animation made by code: a function of time giving offsets for the model parts it names.
/// Part paths are relative to the animated object, "" being the object itself ("Body/WingLeft").
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, IReadOnlyList<string> parts, PoseSampler sample, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Name = name;
        Length = length > 0f ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts some time.");
        Parts = [.. parts];
        Sample = sample ?? throw new ArgumentNullException(nameof(sample));
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public IReadOnlyList<string> Parts { get; }
    public PoseSampler Sample { get; }

    /// <summary>Repeats; otherwise holds its last pose and reports itself finished.</summary>
    public bool Loop { get; }
}
