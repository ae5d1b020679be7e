namespace Tidesong.Platform.Audio;

/// <summary>One group of the mixer: a volume and a mute switch shared by every voice routed through it.</summary>
public sealed class AudioMixerGroup
{
    private float _volume = 1f;

    internal AudioMixerGroup(AudioGroup group)
    {
        Group = group;
        Name = group.ToString();
    }

    public AudioGroup Group { get; }
    public string Name { get; }

    /// <summary>Linear gain from 0 to 1; anything else is clamped, and a value that is not a number reads as 0.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences the group without losing its volume; playback goes on unheard.</summary>
    public bool Mute { get; set; }

    /// <summary>The gain this group applies on its own: 0 when muted, else its volume.</summary>
    public float Gain => Mute ? 0f : _volume;

    public override string ToString() => Name;
}
