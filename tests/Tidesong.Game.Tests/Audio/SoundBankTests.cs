/*
 * Checks the synthesised effects and voice lines by measuring them. SoundBank.Get supplies a clip,
 * ClipAnalysis reduces it to level, pitch and brightness, and the tests compare those numbers with
 * fixed limits or with those of other clips. FairySounds maps a fairy to its three lines, and
 * SoundBank.VoiceLineOf must map them back. Clips are shared between calls, so the tests only read
 * them.
 */
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// FX_NO_SOUND is left out because it has no clip to measure.
    /// </summary>
    private static readonly eSoundFX[] AllEffects = [.. Enum.GetValues<eSoundFX>().Where(sfx => sfx != eSoundFX.FX_NO_SOUND)];

    public static TheoryData<eSoundFX> Effects() => [.. AllEffects];

    /// <summary>
    /// 0 stands for the start line, 1 for the nice line and 2 for the hit line, as the switch in
    /// the test below reads them.
    /// </summary>
    public static TheoryData<int> VoiceLines() => [0, 1, 2];

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_has_a_clean_audible_clip_of_a_sensible_length(eSoundFX sfx)
    {
        var clip = SoundBank.Get(sfx);
        Assert.NotNull(clip);
        Assert.Equal(sfx.ToString(), clip.Name);
        var samples = clip.DecodeSamples();
        Assert.True(ClipAnalysis.AllFinite(samples), "the clip holds a NaN or an infinity");
        var peak = ClipAnalysis.Peak(samples);
        var rms = ClipAnalysis.Rms(samples);
        Assert.InRange(peak, 0.5f, 1f);
        Assert.InRange(rms, 0.02f, 0.5f);
        // Voice lines may be shorter than other effects but must also end sooner: 0.3 to 2.2
        // seconds against 0.4 to 3.5.
        var (shortest, longest) = SoundBank.IsVoice(sfx) ? (0.3f, 2.2f) : (0.4f, 3.5f);
        Assert.InRange(clip.Length, shortest, longest);
        // It starts and ends in silence, so no play of it clicks.
        Assert.True(Math.Abs(samples[0]) < 0.01f && Math.Abs(samples[^1]) < 0.01f);
    }

    [Fact]
    public void Every_effect_sounds_different_from_every_other()
    {
        // Measures each effect once up front, since the loops below visit every pair and the
        // spectrum is costly to compute.
        var prints = AllEffects.Select(sfx => (Sfx: sfx, Mono: ClipAnalysis.Mono(SoundBank.Get(sfx)!)))
            .Select(e => (e.Sfx, Centroid: ClipAnalysis.CentroidHz(e.Mono), Rms: ClipAnalysis.Rms(e.Mono), e.Mono.Length))
            .ToList();
        for (var a = 0; a < prints.Count; a++)
        {
            // Starting after a compares each pair once and keeps an effect from being compared
            // with itself.
            for (var b = a + 1; b < prints.Count; b++)
            {
                var (x, y) = (prints[a], prints[b]);
                // Two sounds count as the same only if brightness, level and length all agree, so
                // a difference in one of them is enough.
                var same = Math.Abs(x.Centroid - y.Centroid) < 1f && Math.Abs(x.Rms - y.Rms) < 1e-4f && x.Length == y.Length;
                Assert.False(same, $"{x.Sfx} and {y.Sfx} render the same sound");
            }
        }
    }

    [Theory]
    [MemberData(nameof(VoiceLines))]
    public void Each_fairy_has_a_voice_of_its_own(int line)
    {
        // NUM_FAIRIES is the end marker of the enum, so the casts run through the values from 0 up
        // to just below it.
        var voices = Enumerable.Range(0, (int)eFairy.NUM_FAIRIES).Select(f =>
        {
            var sfx = line switch { 0 => FairySounds.Start((eFairy)f), 1 => FairySounds.Nice((eFairy)f), _ => FairySounds.Hit((eFairy)f) };
            var mono = ClipAnalysis.Mono(SoundBank.Get(sfx)!);
            return (Sfx: sfx, Pitch: ClipAnalysis.PitchHz(mono), Centroid: ClipAnalysis.CentroidHz(mono));
        }).ToList();
        // Comes before the comparisons because a pitch of 0 would make the ratio below infinite or
        // undefined.
        foreach (var v in voices) Assert.True(v.Pitch > 0f, $"{v.Sfx} has no clear pitch");
        for (var a = 0; a < voices.Count; a++)
        {
            for (var b = a + 1; b < voices.Count; b++)
            {
                var (x, y) = (voices[a], voices[b]);
                // Twelve times the base-2 logarithm of the ratio is the distance in semitones. 440
                // Hz against 466 Hz gives about 1.0, which passes the limit of 0.8.
                var pitchApart = Math.Abs(MathF.Log2(x.Pitch / y.Pitch)) * 12f >= 0.8f;
                // Voices close in pitch may still differ in brightness by a tenth of the brighter
                // one: 2000 Hz against 1700 Hz passes, as 300 is at least 200.
                var colourApart = Math.Abs(x.Centroid - y.Centroid) >= 0.1f * Math.Max(x.Centroid, y.Centroid);
                Assert.True(pitchApart || colourApart,
                    $"{x.Sfx} ({x.Pitch:0} Hz, {x.Centroid:0} Hz centroid) and {y.Sfx} ({y.Pitch:0} Hz, {y.Centroid:0} Hz) sound alike");
            }
        }
    }

    [Fact]
    public void The_villain_speaks_far_below_every_fairy()
    {
        var villain = ClipAnalysis.PitchHz(ClipAnalysis.Mono(SoundBank.Get(eSoundFX.FX_VORL_HIT_BY_PLAYER)!));
        // The lower limit also catches a pitch of 0, which PitchHz returns when no frame has a
        // clear one.
        Assert.InRange(villain, 60f, 180f);
        // A factor of 1.5 is about seven semitones: with the villain at 120 Hz, each fairy's hit
        // line must lie above 180 Hz.
        for (var f = eFairy.KESTA; f < eFairy.NUM_FAIRIES; f++)
            Assert.True(ClipAnalysis.PitchHz(ClipAnalysis.Mono(SoundBank.Get(FairySounds.Hit(f))!)) > villain * 1.5f, f.ToString());
    }

    /// <summary>
    /// The NULL row shows the fallback: with no fairy chosen, the lines of KESTA are used.
    /// </summary>
    [Theory]
    [InlineData(eFairy.KESTA, eSoundFX.FX_KESTA_START, eSoundFX.FX_KESTA_NICE, eSoundFX.FX_KESTA_HIT)]
    [InlineData(eFairy.ORLIS, eSoundFX.FX_ORLIS_START, eSoundFX.FX_ORLIS_NICE, eSoundFX.FX_ORLIS_HIT)]
    [InlineData(eFairy.VEYLA, eSoundFX.FX_VEYLA_START, eSoundFX.FX_VEYLA_NICE, eSoundFX.FX_VEYLA_HIT)]
    [InlineData(eFairy.NAVRI, eSoundFX.FX_NAVRI_START, eSoundFX.FX_NAVRI_NICE, eSoundFX.FX_NAVRI_HIT)]
    [InlineData(eFairy.LIRRA, eSoundFX.FX_LIRRA_START, eSoundFX.FX_LIRRA_NICE, eSoundFX.FX_LIRRA_HIT)]
    [InlineData(eFairy.ZEFA, eSoundFX.FX_ZEFA_START, eSoundFX.FX_ZEFA_NICE, eSoundFX.FX_ZEFA_HIT)]
    [InlineData(eFairy.QUENNA, eSoundFX.FX_QUENNA_START, eSoundFX.FX_QUENNA_NICE, eSoundFX.FX_QUENNA_HIT)]
    [InlineData(eFairy.NULL, eSoundFX.FX_KESTA_START, eSoundFX.FX_KESTA_NICE, eSoundFX.FX_KESTA_HIT)]
    public void Each_fairy_has_its_own_three_lines(eFairy fairy, eSoundFX start, eSoundFX nice, eSoundFX hit)
    {
        Assert.Equal((start, nice, hit), (FairySounds.Start(fairy), FairySounds.Nice(fairy), FairySounds.Hit(fairy)));
        // The way back can't be tested for NULL, as its borrowed lines lead to KESTA.
        if (fairy == eFairy.NULL) return;
        Assert.Equal((fairy, SoundBank.VoiceLine.Start), SoundBank.VoiceLineOf(start));
        Assert.Equal((fairy, SoundBank.VoiceLine.Nice), SoundBank.VoiceLineOf(nice));
        Assert.Equal((fairy, SoundBank.VoiceLine.Hit), SoundBank.VoiceLineOf(hit));
        Assert.True(SoundBank.IsVoice(start) && SoundBank.IsVoice(nice) && SoundBank.IsVoice(hit));
    }

    /// <summary>
    /// Covers the explicit nothing value and numbers past either end of the enum, which a cast can
    /// produce; they must give null and not throw.
    /// </summary>
    [Theory]
    [InlineData(eSoundFX.FX_NO_SOUND)]
    [InlineData((eSoundFX)37)]
    [InlineData((eSoundFX)(-1))]
    public void Nothing_and_values_outside_the_list_have_no_clip(eSoundFX sfx) => Assert.Null(SoundBank.Get(sfx));

    [Fact]
    public async Task Clips_are_rendered_once_and_shared()
    {
        Assert.Same(SoundBank.Get(eSoundFX.FX_NEWLAP), SoundBank.Get(eSoundFX.FX_NEWLAP));
        var warm = SoundBank.WarmUp();
        // Warming up twice must return the same task, so a second caller joins the running work.
        Assert.Same(warm, SoundBank.WarmUp());
        // Awaiting the task brings out any exception from the rendering, and the limit stops a
        // stuck one from hanging the run.
        await warm.WaitAsync(TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void Only_the_characters_lines_play_through_the_voice_group()
    {
        Assert.True(SoundBank.IsVoice(eSoundFX.FX_VORL_LAUGH));
        // Shares its VORL prefix with the laugh above but isn't speech, so the name's prefix
        // doesn't settle the group.
        Assert.False(SoundBank.IsVoice(eSoundFX.FX_VORL_SPELL_HIT));
        Assert.False(SoundBank.IsVoice(eSoundFX.FX_NEWLAP));
        Assert.False(SoundBank.IsVoice(eSoundFX.FX_NO_SOUND));
    }
}
