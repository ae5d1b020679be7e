namespace Tidesong.Platform.Audio;

/// <summary>The groups of one engine's mix: "Master", "Music", "Effects" and "Voice".</summary>
public sealed class AudioMixer
{
    private readonly AudioMixerGroup[] _groups;

    public AudioMixer()
    {
        _groups = new AudioMixerGroup[GroupCount];
        for (var i = 0; i < GroupCount; i++) _groups[i] = new AudioMixerGroup((AudioGroup)i);
    }

    internal const int GroupCount = 4;

    public AudioMixerGroup Master => _groups[(int)AudioGroup.Master];
    public AudioMixerGroup Music => _groups[(int)AudioGroup.Music];
    public AudioMixerGroup Effects => _groups[(int)AudioGroup.Effects];
    public AudioMixerGroup Voice => _groups[(int)AudioGroup.Voice];

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public AudioMixerGroup this[AudioGroup group] =>
        (uint)group < GroupCount ? _groups[(int)group] : throw new ArgumentOutOfRangeException(nameof(group), group, "Unknown mixer group.");

    /// <summary>A group by its name, ignoring case; null when there is none.</summary>
    public AudioMixerGroup? Find(string name)
    {
        foreach (var g in _groups)
            if (string.Equals(g.Name, name, StringComparison.OrdinalIgnoreCase)) return g;
        return null;
    }

    /// <summary>The gain a voice in <paramref name="group"/> gets from the mixer: its group's, times the master's.</summary>
    public float GainOf(AudioGroup group)
    {
        var master = Master.Gain;
        return group == AudioGroup.Master ? master : master * this[group].Gain;
    }
}
