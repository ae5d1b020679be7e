/*
 * Tests how SoundFXManager plays one-shot effects and mutes the scene's lasting sounds. Create
 * gives the manager a table whose slots share one test template; PlaySound makes copies of it,
 * which Playing finds by name and DestroyWhenSilent later removes. AddAmbient adds looping sources
 * with a MuteSoundFX, and VolumeOf shows whether pausing, a transition or the stored sound switch
 * has silenced them. Tests advance frames through the scene, since new objects need a tick before
 * their state is checked.
 */
using System.Numerics;
using Tidesong.Game.Audio;
using Tidesong.Platform.Audio;
using static Tidesong.Game.Audio.SoundFXManager;
using static Tidesong.Game.Overlays.TransitionManager;

namespace Tidesong.Game.Tests.Audio;

public sealed class SoundFXManagerTests
{
    /// <summary>
    /// Names the clip, the template and its copies alike, so that Playing can pick the copies out.
    /// </summary>
    private const string Blip = "TestBlip";

    /// <summary>A manager whose every entry plays a short test tone, named after its effect.</summary>
    private static (AudioScene Scene, SoundFXManager Effects) Create(bool renderMix = true, int entries = (int)eSoundFX.FX_NO_SOUND)
    {
        var scene = new AudioScene(renderMix);
        var effects = scene.World.CreateObject("Effects").AddComponent<SoundFXManager>();
        // One half-second tone serves all copies; the time limits in the tests below are built on
        // that length.
        var clip = AudioScene.Tone(Blip, 0.5f);
        var template = scene.World.RegisterTemplate(Blip, w =>
        {
            var obj = w.CreateObject(Blip);
            var source = obj.AddComponent<AudioSource>();
            source.Clip = clip;
            // PlaySound only has to create a copy: the copy starts itself and, through
            // DestroyWhenSilent, also removes itself.
            source.PlayOnAwake = true;
            obj.AddComponent<DestroyWhenSilent>();
            return obj;
        });
        // Slot i holds effect i. A smaller count leaves the higher effects without a slot.
        effects.pfbSounds = [.. Enumerable.Range(0, entries).Select(i => new SoundEntry((eSoundFX)i, template))];
        return (scene, effects);
    }

    /// <summary>
    /// Returns the sources that exist under a name, whether or not they are sounding, so an empty
    /// list means that the copies are gone or were never made.
    /// </summary>
    private static List<AudioSource> Playing(AudioScene scene, string name)
    {
        var sources = new List<AudioSource>();
        scene.World.FindObjectsOfType(sources);
        return sources.Where(s => s.Name == name).ToList();
    }

    /// <summary>
    /// The source loops so that it doesn't run out during a test, and its volume then shows only
    /// what the muting did.
    /// </summary>
    private static MuteSoundFX AddAmbient(AudioScene scene, string name = "Ambient")
    {
        var obj = scene.World.CreateObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = AudioScene.Tone(name);
        source.Loop = true;
        return obj.AddComponent<MuteSoundFX>();
    }

    private static float VolumeOf(MuteSoundFX mute) => mute.GetComponent<AudioSource>()!.Volume;

    [Fact]
    public void The_scene_player_has_a_template_for_every_effect_in_value_order()
    {
        var scene = new AudioScene();
        var effects = SoundFXManager.Create(scene.World);
        Assert.Same(effects, SoundFXManager.instance);
        Assert.Equal((int)eSoundFX.FX_NO_SOUND, effects.pfbSounds.Length);
        for (var i = 0; i < effects.pfbSounds.Length; i++)
        {
            var entry = effects.pfbSounds[i]!;
            // The slot must equal the enum value, the order that Create above keeps too.
            Assert.Equal((eSoundFX)i, entry.Type);
            // Makes a real copy, because the clip, group and self-removal are properties of what
            // the template builds, not of the entry.
            var copy = scene.World.Instantiate(entry.pfbSound!, Vector3.Zero, Quaternion.Identity);
            var source = copy.GetComponent<AudioSource>()!;
            Assert.Same(SoundBank.Get(entry.Type), source.Clip);
            Assert.True(source.PlayOnAwake);
            Assert.Equal(SoundBank.IsVoice(entry.Type) ? AudioGroup.Voice : AudioGroup.Effects, source.Group);
            Assert.NotNull(copy.GetComponent<DestroyWhenSilent>());
            // Removes the copy before the next is made, so they don't pile up over the whole
            // table.
            scene.World.Destroy(copy);
        }
    }

    [Fact]
    public void An_effect_plays_at_its_position_overlaps_the_next_and_goes_when_it_has_finished()
    {
        var (scene, effects) = Create();
        effects.PlaySound(eSoundFX.FX_NEWLAP, new Vector3(1f, 2f, 3f));
        effects.PlaySound(eSoundFX.FX_NEWLAP, Vector3.Zero);
        scene.Tick();
        var playing = Playing(scene, Blip);
        // Two sources for two calls show that the second play didn't cut off or reuse the first.
        Assert.Equal(2, playing.Count);
        Assert.All(playing, s => Assert.True(s.IsPlaying));
        Assert.Contains(playing, s => s.Transform.Position == new Vector3(1f, 2f, 3f));
        // The limit of 0.7 leaves 0.2 seconds beyond the tone for the removal.
        Assert.True(scene.RunUntil(() => Playing(scene, Blip).Count == 0, 0.7), "the finished effects were not removed");
    }

    [Fact]
    public void With_no_mix_rendered_an_effect_still_goes_shortly_after_its_length()
    {
        var (scene, effects) = Create(renderMix: false);
        effects.PlaySound(eSoundFX.FX_SHIELD, Vector3.Zero);
        scene.Tick(30);
        Assert.Single(Playing(scene, Blip));
        // Without a mix the removal may come later, so the limit is the 0.5 second tone plus the
        // grace time and a 0.2 second margin.
        Assert.True(scene.RunUntil(() => Playing(scene, Blip).Count == 0, 0.5f + DestroyWhenSilent.GraceSeconds + 0.2f));
    }

    /// <summary>
    /// Effects need a stored 1: an absent key silences them just as 0 and -1 do.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(null)]
    public void No_effect_plays_unless_the_sound_switch_is_on(int? soundOn)
    {
        var (scene, effects) = Create();
        scene.SetSwitch("SoundOn", soundOn);
        effects.PlaySound(eSoundFX.FX_DRELK, Vector3.Zero);
        scene.Tick();
        Assert.Empty(Playing(scene, Blip));
        // Asking for the switch must not write it, so an absent key has to be absent afterwards.
        Assert.Equal(soundOn is not null, scene.Store.HasKey("SoundOn"));
    }

    /// <summary>
    /// The nothing value is ignored although a table of 37 has room for it, FX_QUENNA_HIT lies
    /// beyond a table of 20, and -1 would index before the start.
    /// </summary>
    [Theory]
    [InlineData(eSoundFX.FX_NO_SOUND, 37)]
    [InlineData(eSoundFX.FX_QUENNA_HIT, 20)]
    [InlineData((eSoundFX)(-1), 36)]
    public void Nothing_and_effects_past_the_table_are_ignored(eSoundFX sfx, int entries)
    {
        var (scene, effects) = Create(entries: entries);
        effects.PlaySound(sfx, Vector3.Zero);
        scene.Tick();
        Assert.Empty(Playing(scene, Blip));
    }

    [Fact]
    public void An_entry_without_a_template_plays_nothing()
    {
        var (scene, effects) = Create();
        // Covers both gaps a table can have: an entry with no template, and on the next line no
        // entry at all.
        effects.pfbSounds[(int)eSoundFX.FX_SHIELD] = new SoundEntry(eSoundFX.FX_SHIELD, null);
        effects.pfbSounds[(int)eSoundFX.FX_DRELK] = null;
        effects.PlaySound(eSoundFX.FX_SHIELD, Vector3.Zero);
        effects.PlaySound(eSoundFX.FX_DRELK, Vector3.Zero);
        scene.Tick();
        Assert.Empty(Playing(scene, Blip));
    }

    /// <summary>
    /// Here an absent switch means full volume, unlike PlaySound, which stays silent without a
    /// stored 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(-1, 0f)]
    [InlineData(null, 1f)]
    public void A_muteable_source_takes_its_volume_from_the_sound_switch_before_its_first_frame(int? soundOn, float volume)
    {
        var (scene, _) = Create();
        scene.SetSwitch("SoundOn", soundOn);
        var ambient = AddAmbient(scene);
        // Neither expected result is 0.5, so the assertion shows that the first tick replaced the
        // volume in both directions.
        ambient.GetComponent<AudioSource>()!.Volume = 0.5f;
        scene.Tick();
        Assert.Equal(volume, VolumeOf(ambient));
    }

    [Fact]
    public void Pausing_mutes_the_group_and_unpausing_brings_it_back()
    {
        var (scene, effects) = Create();
        var first = AddAmbient(scene, "A");
        var second = AddAmbient(scene, "B");
        scene.Tick();
        effects.PauseSoundFX(true);
        Assert.Equal((0f, 0f), (VolumeOf(first), VolumeOf(second)));
        effects.PauseSoundFX(false);
        Assert.Equal((1f, 1f), (VolumeOf(first), VolumeOf(second)));
    }

    /// <summary>
    /// When switched off the source is silent already; with no switch stored, pausing leaves it at
    /// full volume.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(null, 1f)]
    public void With_the_sound_switch_not_on_pausing_changes_nothing(int? soundOn, float volume)
    {
        var (scene, effects) = Create();
        scene.SetSwitch("SoundOn", soundOn);
        var ambient = AddAmbient(scene);
        scene.Tick();
        effects.PauseSoundFX(true);
        Assert.Equal(volume, VolumeOf(ambient));
        // Unpausing the component directly must obey the switch as well, or it would make a muted
        // source audible.
        ambient.Pause(false);
        Assert.Equal(volume, VolumeOf(ambient));
    }

    [Fact]
    public void The_group_is_gathered_on_first_use_and_gathered_afresh_after_reactivation()
    {
        var (scene, effects) = Create();
        var early = AddAmbient(scene, "Early");
        var doomed = AddAmbient(scene, "Doomed");
        scene.Tick();
        // This first pause gathers the group, so Early and Doomed are in it and Late, added next,
        // is not.
        effects.PauseSoundFX(true);
        var late = AddAmbient(scene, "Late");
        scene.World.Destroy(doomed.GameObject);
        scene.Tick();
        // Pausing again must cope with the destroyed member and still reuse the old group, which
        // is why Late keeps its volume of 1.
        effects.PauseSoundFX(true);
        Assert.Equal((0f, 1f), (VolumeOf(early), VolumeOf(late)));
        // Switching the manager off and on discards the gathered group, so the next pause finds
        // Late.
        effects.GameObject.SetActive(false);
        effects.GameObject.SetActive(true);
        effects.PauseSoundFX(true);
        Assert.Equal(0f, VolumeOf(late));
    }

    [Fact]
    public void Fades_mute_the_group_out_and_back_in()
    {
        var (scene, _) = Create();
        var ambient = AddAmbient(scene);
        scene.Tick();
        scene.StartFade(eTransitionType.TT_FADEOUT);
        // The mute takes effect when the fade starts, before any further frame has run.
        Assert.Equal(0f, VolumeOf(ambient));
        scene.FinishFade();
        scene.StartFade(eTransitionType.TT_FADEIN);
        Assert.Equal(1f, VolumeOf(ambient));
    }

    [Fact]
    public void A_flash_mutes_the_group_until_the_next_fade_in()
    {
        var (scene, _) = Create();
        var ambient = AddAmbient(scene);
        scene.Tick();
        scene.StartFade(eTransitionType.TT_WHITEOUT);
        scene.Tick(5);
        Assert.Equal(0f, VolumeOf(ambient));
        scene.FinishFade();
        // The frames after the flash show that its end alone doesn't bring the sound back; only
        // the fade-in below does.
        scene.Tick(30);
        Assert.Equal(0f, VolumeOf(ambient));

        scene.StartFade(eTransitionType.TT_FADEIN);
        Assert.Equal(1f, VolumeOf(ambient));
    }

    [Fact]
    public void It_listens_to_transitions_only_while_active_except_while_quitting()
    {
        var (scene, effects) = Create();
        scene.Tick();
        Assert.Equal(1, AudioScene.Subscriptions(effects));
        effects.GameObject.SetActive(false);
        Assert.Equal(0, AudioScene.Subscriptions(effects));
        effects.GameObject.SetActive(true);
        Assert.Equal(1, AudioScene.Subscriptions(effects));
        // Added while the manager is still listening, so its volume of 1 after the fade-out shows
        // that the quit is what made the manager ignore it.
        var ambient = AddAmbient(scene);
        scene.Tick();
        scene.Engine.Quit();
        effects.GameObject.SetActive(false);
        // Deactivation during a quit keeps the subscription, so the destruction below has to be
        // what removes it.
        Assert.Equal(1, AudioScene.Subscriptions(effects));
        effects.GameObject.SetActive(true);
        scene.StartFade(eTransitionType.TT_FADEOUT);
        Assert.Equal(1f, VolumeOf(ambient));
        scene.World.Destroy(effects.GameObject);
        Assert.Equal(0, AudioScene.Subscriptions(effects));
        Assert.Null(SoundFXManager.instance);
    }
}
