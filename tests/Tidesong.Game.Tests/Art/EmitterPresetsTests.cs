/*
 * Feeds the emitter preset parser the shipped file, text it must refuse as a whole and presets
 * with one spoiled member, then checks both the tuning that comes back and what was logged.
 * Refused text yields the shared built-in set and one error; a preset refused alone falls back to
 * its own built-in tuning with a warning, while its neighbour keeps the file's values. xUnit makes
 * a new instance for each test case, so the log starts empty every time. The last test follows the
 * file's numbers through the engine and a template to a live emitter.
 */
using System.Text.Json.Nodes;
using Tidesong.Game.Art;
using Tidesong.Game.Pickups;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Art;

/// <summary>The effects' emitter tuning read from the game's data, and what a damaged file costs.</summary>
public sealed class EmitterPresetsTests
{
    private const string Ring = "RingBurst/Streaks";

    /// <summary>
    /// A member without enclosing braces, so a test can join others to it. Its Burst of 5 and
    /// SpeedMax of 11 are asserted further down and must change together with those checks.
    /// </summary>
    private const string RingPreset = """
        "RingBurst/Streaks": { "Burst": 5, "MaxParticles": 64, "LifetimeMin": 0.3, "LifetimeMax": 0.7, "SpeedMin": 3, "SpeedMax": 11,
          "EmitRadius": 0.6, "Drag": 4, "Space": "Local", "StartSize": 0.22, "EndSize": 0.04, "StartColour": [0.61, 0.97, 1],
          "EndColour": [0.35, 0.95, 1, 0] }
        """;

    private readonly RecordingLog _log = new();

    /// <summary>
    /// The log is thrown away here, so a refused preset would show only as built-in values in the
    /// result.
    /// </summary>
    private static EmitterPreset RingWith(string members) => EmitterPresets.Parse("{ \"" + Ring + "\": { " + members + " } }", new RecordingLog())[Ring];

    [Fact]
    public void The_shipped_file_holds_every_preset_as_the_game_builds_it_in()
    {
        var presets = EmitterPresets.Load(new FileResources(FileResources.LocateDefaultRoot(), _log), _log);

        // An empty log rules out a fallback, which would hand back the built-in set and pass the
        // comparisons below.
        Assert.Empty(_log.Entries);
        Assert.Equal(BuiltInEmitterPresets.All.Keys.Order(), presets.Names.Order());
        Assert.All(BuiltInEmitterPresets.All, p => Assert.Equal(p.Value, presets[p.Key]));
    }

    [Fact]
    public void Every_built_in_preset_is_usable()
    {
        Assert.All(BuiltInEmitterPresets.All, p => Assert.True(p.Value.Problem() is null, $"{p.Key}: {p.Value.Problem()}"));
    }

    [Fact]
    public void A_missing_file_keeps_the_built_in_tuning_with_a_warning()
    {
        var presets = EmitterPresets.Load(new MemoryResources(), _log);

        Assert.Same(EmitterPresets.BuiltIn, presets);
        Assert.Equal(LogLevel.Warning, Assert.Single(_log.Entries).Level);
    }

    /// <summary>
    /// The last row is valid JSON, but its two braces take it two characters past MaxCharacters, so
    /// it is the length that gets it refused.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => new()
    {
        "not json",
        "[1, 2, 3]",
        "null",
        "{ \"RingBurst/Streaks\": ",
        "{ \"RingBurst/Streaks\": {} } trailing",
        "{" + new string(' ', EmitterPresets.MaxCharacters) + "}",
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_keeps_the_built_in_tuning_with_an_error(string text)
    {
        var presets = EmitterPresets.Parse(text, _log);

        Assert.Same(EmitterPresets.BuiltIn, presets);
        Assert.Equal(LogLevel.Error, Assert.Single(_log.Entries).Level);
    }

    [Fact]
    public void Text_with_half_a_surrogate_pair_keeps_the_built_in_tuning_with_an_error()
    {
        // Not in the table above: a theory's data would carry the lone surrogate over as a replacement character.
        var presets = EmitterPresets.Parse("{ \"\ud800\": {} }", _log);

        Assert.Same(EmitterPresets.BuiltIn, presets);
        Assert.Equal(LogLevel.Error, Assert.Single(_log.Entries).Level);
    }

    /// <summary>
    /// Enough for a usable preset; each row below spoils one member of it. With both lifetimes at 1
    /// and speeds from 1 to 2, a LifetimeMax of 0.5 falls below its minimum and a SpeedMin of 3
    /// passes its maximum. MaxParticles is left at its default of 256, one less than the Burst of
    /// 257.
    /// </summary>
    private const string UsableMembers = """
        "LifetimeMin": 1, "LifetimeMax": 1, "SpeedMin": 1, "SpeedMax": 2, "StartSize": 1, "EndSize": 1, "StartColour": [1, 1, 1], "EndColour": [1, 1, 1]
        """;

    /// <summary>A member set to a value that spoils a usable preset (a null value leaves the member out), and what the warning names.</summary>
    public static TheoryData<string, string?, string> UnusablePresets => new()
    {
        { "LifetimeMin", "0", "LifetimeMin" },
        { "LifetimeMax", "0.5", "LifetimeMax" },
        { "LifetimeMax", "1e39", "LifetimeMax" },
        { "SpeedMin", "3", "SpeedMax" },
        { "SpreadAngle", "200", "SpreadAngle" },
        { "StartSize", "-1", "StartSize" },
        { "Rate", "-4", "Rate" },
        { "MaxParticles", "0", "MaxParticles" },
        { "Burst", "257", "Burst" },
        { "Burst", "2.5", "Burst" },
        { "StartColour", "[1, 1.5, 1]", "StartColour" },
        { "StartColour", "[1, 1]", "colour" },
        { "StartColour", "\"#ffffff\"", "colour" },
        { "Gravity", "[0, 1]", "vector" },
        { "Space", "\"Sideways\"", "Space" },
        { "Space", "0", "Space" },
        { "Lifetime", "1", "Lifetime" },
        { "EndSize", null, "EndSize" },
    };

    [Theory]
    [MemberData(nameof(UnusablePresets))]
    public void An_unusable_preset_keeps_its_built_in_tuning_and_is_named_in_a_warning(string member, string? value, string named)
    {
        var preset = JsonNode.Parse("{" + UsableMembers + "}")!.AsObject();
        // For the row with a null value this removal is the whole change: EndSize stays out.
        preset.Remove(member);
        if (value is not null) preset[member] = JsonNode.Parse(value);
        // A sound preset shares the file, and its Rate of 12 must survive the refusal of the
        // other.
        var text = "{ \"" + Ring + "\": " + preset.ToJsonString() + ", \"SpellBoost/Wake\": { \"Rate\": 12, " + UsableMembers + " } }";

        var presets = EmitterPresets.Parse(text, _log);

        Assert.Equal(BuiltInEmitterPresets.All[Ring], presets[Ring]);
        Assert.Equal(12f, presets["SpellBoost/Wake"].Rate);
        // Picked out by name, since a preset absent from the file draws a warning of its own.
        var warning = Assert.Single(_log.Entries, e => e.Message.Contains(Ring, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(named, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_preset_the_file_lacks_or_no_effect_has_is_named_in_a_warning()
    {
        // One text covers both cases: Glitter is a name without a built-in preset, and
        // SpellBoost/Wake is absent.
        var presets = EmitterPresets.Parse("{ " + RingPreset + ", \"RingBurst/Glitter\": {} }", _log);

        Assert.Equal(5, presets[Ring].Burst);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"RingBurst/Glitter\"", StringComparison.Ordinal));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"SpellBoost/Wake\"", StringComparison.Ordinal));
        Assert.Equal(BuiltInEmitterPresets.All["SpellBoost/Wake"], presets["SpellBoost/Wake"]);
    }

    [Fact]
    public void Members_left_out_take_their_documented_defaults_and_colours_may_leave_out_alpha()
    {
        var preset = RingWith("\"LifetimeMin\": 1, \"LifetimeMax\": 2, \"SpeedMin\": 0, \"SpeedMax\": 1, \"StartSize\": 1, \"EndSize\": 0, \"StartColour\": [0.5, 0.5, 0.5], \"EndColour\": [1, 1, 1, 0]");

        // None of these seven members is in the text above, so the values are the parser's
        // defaults.
        Assert.Equal((0f, 0, 256, 180f, 0f, 0f, ParticleSpace.World), (preset.Rate, preset.Burst, preset.MaxParticles, preset.SpreadAngle, preset.EmitRadius, preset.Drag, preset.Space));
        // StartColour has three numbers and gets an alpha of 1; EndColour's fourth number, 0, is
        // kept.
        Assert.Equal(1f, preset.StartColour.A);
        Assert.Equal(0f, preset.EndColour.A);
    }

    [Fact]
    public void The_file_s_tuning_reaches_the_effect_the_game_plays()
    {
        // The text goes in as a resource of the engine, and nothing below hands the presets to the
        // effect directly.
        var engine = new Engine(new EngineServices { Log = _log, Resources = new MemoryResources().Add(EmitterPresets.ResourcePath, "{ " + RingPreset + " }") });
        PickupTemplates.Register(engine.World);
        Assert.True(engine.World.Templates.TryGet(PickupTemplates.RingBurstName, out var template));

        var burst = engine.World.Instantiate(template!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var effect = burst.GetComponent<OneShotEffect>()!;
        var streaks = burst.Transform.Find("Streaks")!.GameObject.GetComponent<ParticleEmitter>()!;

        Assert.Equal(11f, streaks.SpeedMax);
        // RingPreset gives no Rate, so it is 0: the emitter idles, and the effect lists it as a
        // burst of 5 instead of among its Emitters.
        Assert.False(streaks.Emitting);
        Assert.Equal(new OneShotEffect.Burst(streaks, 5), Assert.Single(effect.Bursts));
        Assert.Empty(effect.Emitters);
    }
}
