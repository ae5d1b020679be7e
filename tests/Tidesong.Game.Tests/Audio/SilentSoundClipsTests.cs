/*
 * Guards the silent clips used when an engine has no listener. ClipLengthTable stores the shape of
 * each sound, SilentSoundClips builds silence from it, and SoundClips.For chooses between that and
 * the synthesised clips. The tests compare the shipped table with fresh renders, compare silent
 * and heard clips pair by pair, and feed For broken tables to see it fall back with a warning.
 * After a change to a sound's length, channels or loop points, the table must be written again.
 */
using Tidesong.Game.Audio;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Tests.Audio;

/// <summary>
/// A run nobody hears plays silence in place of every clip; the race must not notice, so each silent clip has exactly
/// the shape of the sound it stands for, which the table in the game's data must therefore keep up with.
/// </summary>
public sealed class SilentSoundClipsTests
{
    /// <summary>
    /// Quoted in the failure messages, so that whoever breaks the table sees how to rebuild it.
    /// </summary>
    private const string RegenerateCommand = "dotnet run --project src/Tidesong.Tools -- clip-lengths";

    private static IReadOnlyDictionary<string, ClipShape> ShippedTable()
    {
        var text = new FileResources(FileResources.LocateDefaultRoot(), new RecordingLog()).LoadText(ClipLengthTable.ResourcePath);
        // Checked before parsing, so that a missing table fails with the command that writes it.
        Assert.True(text is not null, $"{ClipLengthTable.ResourcePath} is missing; write it with `{RegenerateCommand}`.");
        return ClipLengthTable.Parse(text);
    }

    [Fact]
    public void The_shipped_table_holds_the_shape_of_every_clip_as_the_synthesiser_renders_it_now()
    {
        var rendered = ClipLengthTable.Render();
        var shipped = ShippedTable();
        // Looks both ways: clips that the table lacks or describes differently, then table names
        // that no longer belong to a clip. Both go into one list, so a single run reports the lot.
        var wrong = rendered.Where(r => !shipped.TryGetValue(r.Key, out var s) || s != r.Value).Select(r => $"{r.Key} renders {r.Value}")
            .Concat(shipped.Keys.Except(rendered.Keys).Select(name => $"{name} is no clip"))
            .ToList();
        Assert.True(wrong.Count == 0,
            $"{ClipLengthTable.ResourcePath} is out of date ({string.Join("; ", wrong)}); write it anew with `{RegenerateCommand}`.");
    }

    [Fact]
    public async Task Every_silent_clip_is_silence_of_the_shape_and_name_of_the_sound_it_stands_for()
    {
        var silent = new SilentSoundClips(ShippedTable());
        var heard = SynthesisedSoundClips.Instance;
        // The charity heart has a property of its own and no eSoundFX value, so it is appended by
        // hand.
        var pairs = Enum.GetValues<eSoundFX>().Select(sfx => (Name: sfx.ToString(), Silent: silent.Effect(sfx), Heard: heard.Effect(sfx)))
            .Append((SoundBank.CharityHeartName, silent.CharityHeart, heard.CharityHeart));
        foreach (var (name, quiet, real) in pairs)
        {
            // A sound without a clip must have no silent one either; such a pair has nothing more
            // to compare.
            Assert.Equal(real is null, quiet is null);
            if (quiet is null || real is null) continue;
            Assert.Equal((real.Name, ClipShape.Of(real)), (quiet.Name, ClipShape.Of(quiet)));
            Assert.True(quiet.DecodeSamples().All(x => x == 0f), $"{name} is not silent");
        }
        foreach (var theme in Enum.GetValues<MusicTheme>())
        {
            // Must come before the call to Music, because that call is what makes the theme ready.
            Assert.Null(silent.ReadyMusic(theme));
            var render = silent.Music(theme);
            // Silence needs no rendering, so the task has to be complete when it is handed over,
            // before any await.
            Assert.True(render.IsCompletedSuccessfully, $"{theme} waits for a render");
            var music = await render;
            Assert.Same(music, silent.ReadyMusic(theme));
            Assert.Equal((theme.ToString(), MusicBank.Compose(theme).Frames, 2), (music.Name, music.FrameCount, music.Channels));
            // Waits for the real render too, so the composed length is checked against actual
            // sound and not just against the silence.
            Assert.Equal(music.FrameCount, (await heard.Music(theme)).FrameCount);
        }
    }

    [Fact]
    public void An_effect_the_table_lacks_is_synthesised_rather_than_guessed()
    {
        var shipped = ShippedTable();
        // Drops a single entry, so one object shows both paths: the missing effect comes from
        // SoundBank itself, while a listed one is a different, silent clip.
        var silent = new SilentSoundClips(shipped.Where(e => e.Key != nameof(eSoundFX.FX_NEWLAP)).ToDictionary());
        Assert.Same(SoundBank.Get(eSoundFX.FX_NEWLAP), silent.Effect(eSoundFX.FX_NEWLAP));
        Assert.NotSame(SoundBank.Get(eSoundFX.FX_DRELK), silent.Effect(eSoundFX.FX_DRELK));
    }

    /// <summary>
    /// Rejected in turn are no table, text that isn't JSON, zero frames, three channels, a loop end
    /// of 120 in 100 frames, a size whose two channels need 4294967294 samples (more than an int
    /// holds), and a lone surrogate. Only the last row is usable.
    /// </summary>
    public static TheoryData<string?, bool> Tables() => new()
    {
        { null, false },
        { "not json", false },
        { """{ "FX_NEWLAP": { "frames": 0, "channels": 2, "loopStart": 0, "loopEnd": 0 } }""", false },
        { """{ "FX_NEWLAP": { "frames": 100, "channels": 3, "loopStart": 0, "loopEnd": 100 } }""", false },
        { """{ "FX_NEWLAP": { "frames": 100, "channels": 1, "loopStart": 50, "loopEnd": 120 } }""", false },
        { """{ "FX_NEWLAP": { "frames": 2147483647, "channels": 2, "loopStart": 0, "loopEnd": 2147483647 } }""", false },
        { "{ \"FX_NEWLAP\": \"\uD800\" }", false },
        { """{ "FX_NEWLAP": { "frames": 100, "channels": 1, "loopStart": 0, "loopEnd": 100 } }""", true },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void An_unheard_engine_plays_silence_only_from_a_table_it_can_read(string? table, bool silent)
    {
        var log = new RecordingLog();
        var resources = new MemoryResources();
        // A null row adds no resource at all, which stands for a missing file.
        if (table is not null) resources.Add(ClipLengthTable.ResourcePath, table);
        var clips = SoundClips.For(new Engine(new EngineServices { Log = log, Resources = resources, HearsSound = false }));
        Assert.Equal(silent, clips is SilentSoundClips);
        // Exactly the fallback cases must log a warning, so a broken table can't go unnoticed.
        Assert.Equal(silent, log.Entries.All(e => e.Level != LogLevel.Warning));
        // The 100 frames come from the table row, which shows that the table was really used.
        if (silent) Assert.Equal(100, clips.Effect(eSoundFX.FX_NEWLAP)!.FrameCount);
    }

    [Fact]
    public void A_heard_engine_plays_the_synthesised_clips()
    {
        var engine = new Engine(new EngineServices { Resources = new FileResources(FileResources.LocateDefaultRoot(), new RecordingLog()) });
        // HearsSound is left unset here, and the shipped table is within reach, yet the
        // synthesised clips must be chosen.
        Assert.Same(SynthesisedSoundClips.Instance, SoundClips.For(engine));
        Assert.Same(SoundClips.For(engine), SoundClips.For(engine));
    }

    [Fact]
    public void The_table_is_written_in_name_order_and_reads_back_the_same()
    {
        var shipped = ShippedTable();
        var text = ClipLengthTable.Write(shipped);
        Assert.Equal(shipped, ClipLengthTable.Parse(text));
        var names = shipped.Keys.ToList();
        // Compares the keys as a sequence, so their order counts here. Ordinal sorting doesn't
        // depend on the machine's culture.
        Assert.Equal([.. names.Order(StringComparer.Ordinal)], [.. ClipLengthTable.Parse(text).Keys]);
    }
}
