using Tidesong.Platform.Audio;
using Tidesong.Platform.Services;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Audio;

/// <summary>
/// Clips for an engine nobody hears: silence exactly as long as each synthesised sound, so sources stop and one-shots
/// end when they would, with nothing rendered. The effects' lengths come from the <see cref="ClipLengthTable"/>, the
/// music's from its arrangement. An effect the table lacks is synthesised after all, so its length is never a guess.
/// </summary>
public sealed class SilentSoundClips : ISoundClips
{
    private readonly IReadOnlyDictionary<string, ClipShape> _shapes;
    private readonly Lazy<AudioClip?>[] _effects;
    private readonly Lazy<AudioClip> _charityHeart;
    private readonly Lazy<Task<AudioClip>>[] _music;

    public SilentSoundClips(IReadOnlyDictionary<string, ClipShape> shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        _shapes = shapes;
        _effects = new Lazy<AudioClip?>[(int)eSoundFX.FX_NO_SOUND];
        for (var i = 0; i < _effects.Length; i++)
        {
            var sfx = (eSoundFX)i;
            _effects[i] = new Lazy<AudioClip?>(() => SilenceOr(sfx.ToString(), () => SoundBank.Get(sfx)!));
        }
        _charityHeart = new Lazy<AudioClip>(() => SilenceOr(SoundBank.CharityHeartName, static () => SoundBank.CharityHeart));
        _music = Array.ConvertAll(Enum.GetValues<MusicTheme>(),
            static theme => new Lazy<Task<AudioClip>>(() => Task.FromResult(AudioClip.Silence(theme.ToString(), MusicBank.Compose(theme).Frames, 2))));
    }

    /// <summary>Silent clips from the table of <paramref name="resources"/>, or the synthesised ones when it can't be read.</summary>
    public static ISoundClips Load(IResources resources, ILog log) =>
        ClipLengthTable.Load(resources, log) is { } shapes ? new SilentSoundClips(shapes) : SynthesisedSoundClips.Instance;

    public AudioClip CharityHeart => _charityHeart.Value;

    public AudioClip? Effect(eSoundFX sfx) => (uint)sfx < (uint)_effects.Length ? _effects[(int)sfx].Value : null;

    public Task<AudioClip> Music(MusicTheme theme) => _music[(int)theme].Value;

    public AudioClip? ReadyMusic(MusicTheme theme) => _music[(int)theme] is { IsValueCreated: true } made ? made.Value.Result : null;

    /// <summary>Nothing to render ahead.</summary>
    public void WarmUp()
    {
    }

    private AudioClip SilenceOr(string name, Func<AudioClip> synthesise) =>
        _shapes.TryGetValue(name, out var shape) ? shape.Silence(name) : synthesise();
}
